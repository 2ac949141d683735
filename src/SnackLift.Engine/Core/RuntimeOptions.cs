using SnackLift.Engine.Services;

namespace SnackLift.Engine;

/// <summary>What a host hands the runtime: its services and how strict to be about errors.</summary>
public sealed class RuntimeOptions
{
    public required ILog Log { get; init; }

    public required ISettingsStore Store { get; init; }

    public required WallClock Clock { get; init; }

    /// <summary>Seed of the per-scene random source; the same seed gives the same game.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Tests want a failing hook to fail the test; the window logs it and carries on.</summary>
    internal bool RethrowErrors { get; init; }
}
