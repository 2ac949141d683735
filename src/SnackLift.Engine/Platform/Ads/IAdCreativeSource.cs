namespace SnackLift.Engine.Platform.Ads;

/// <summary>Supplies what the local network's ads show (found in the runtime's services).</summary>
public interface IAdCreativeSource
{
    /// <summary>The creative for the next ad of <paramref name="format"/> that fills; null for the network's test card.</summary>
    AdCreative? Next(AdFormat format);
}
