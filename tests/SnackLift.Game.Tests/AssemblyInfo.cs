// Game classes keep class-wide instance slots; tests that create them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
