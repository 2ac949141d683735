namespace SnackLift.Engine.Platform.Ads;

/// <summary>How the local ad network behaves; the game reads these from its ad settings file.</summary>
public sealed class LocalAdNetworkOptions
{
    /// <summary>Real seconds a load takes before it fills or fails.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Share of loads that fail (0: none, 1: all), so the retry paths run.</summary>
    public double FailureRate { get; init; } = 0.2;

    /// <summary>Real seconds from the initialisation call to its completion.</summary>
    internal float InitializeSeconds { get; init; } = 0.2f;

    /// <summary>Real seconds an interstitial stays on screen before its close control appears.</summary>
    internal float InterstitialCloseDelaySeconds { get; init; } = 2f;

    /// <summary>Real seconds a rewarded video plays before it grants its reward.</summary>
    internal float RewardedVideoSeconds { get; init; } = 5f;

    internal string RewardType { get; init; } = "Reward";

    internal double RewardAmount { get; init; } = 1;

    /// <summary>Seed of the fill-or-fail draws; none means a different run each start.</summary>
    public int? Seed { get; init; }

    /// <summary>Sort order of the ads' canvas: above every game canvas.</summary>
    internal int CanvasSortOrder { get; init; } = 1000;

    /// <summary>Height of a full-width banner in canvas units (the window's short side is about 1080).</summary>
    internal float BannerHeight { get; init; } = 170f;
}
