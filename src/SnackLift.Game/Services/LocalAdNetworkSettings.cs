namespace SnackLift.Game.Services;

/// <summary>How the desktop's local ad network behaves (the "localNetwork" part of the ad settings).</summary>
public sealed class LocalAdNetworkSettings
{
    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Share of loads that fail, 0 to 1.</summary>
    public double FailureRate { get; init; } = 0.2;
}
