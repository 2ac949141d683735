namespace SnackLift.Engine.Platform.Ads;

/// <summary>An event waiting in the local network's queue for the main thread.</summary>
internal enum AdSignal
{
    Loaded,
    FailedToLoad,
    Opening,
    Started,
    Rewarded,
    Closed,
    LeavingApplication,
}
