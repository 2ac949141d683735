/*
 * Looks up the first argument in a table of benchmarks and runs the match.
 */
namespace SnackLift.Bench;

/// <summary>Runs one benchmark mode: <c>dotnet run -c Release --project bench/SnackLift.Bench -- core</c>.</summary>
public static class Program
{
    /// <summary>
    /// Names match in any case. StartupBench launches this program again with "startup-bare", so
    /// that key must stay in step with it.
    /// </summary>
    private static readonly Dictionary<string, Action> Modes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreBench.Run,
        ["motion"] = MotionBench.Run,
        ["window"] = WindowBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["level"] = LevelBench.Run,
        ["level-window"] = LevelWindowBench.Run,
        ["aether"] = AetherAllocBench.Run,
        ["costs"] = CostsBench.Run,
        ["startup"] = StartupBench.Run,
        ["startup-bare"] = StartupBench.Bare,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Modes.TryGetValue(args[0], out var run))
        {
            Console.WriteLine($"usage: SnackLift.Bench <{string.Join('|', Modes.Keys)}>");
            // Asking for usage with no arguments counts as success; an unknown mode returns 2.
            return args.Length == 0 ? 0 : 2;
        }

        run();
        return 0;
    }
}
