namespace SnackLift.Engine.Platform.Ads;

public enum BannerSize
{
    /// <summary>A fixed strip of the network's standard size.</summary>
    Standard,

    /// <summary>As wide as the screen; the network picks the height.</summary>
    FullWidth,
}
