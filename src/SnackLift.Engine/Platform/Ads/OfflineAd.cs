/*
 * Answers the calls of all three ad formats by doing nothing, so game code can use its ordinary ad
 * path with no network behind it. It keeps no state, and a caller must not wait for a signal
 * before going on.
 */
namespace SnackLift.Engine.Platform.Ads;

/// <summary>An ad of <see cref="OfflineAdNetwork"/>: every load stays pending for ever, so no event is ever raised.</summary>
internal sealed class OfflineAd : IBannerView, IInterstitialAd, IRewardedVideo
{
    /// <summary>
    /// Empty accessors meet the interface without storing the handler, so a subscriber is not kept
    /// alive by this ad.
    /// </summary>
    public event EventHandler<EventArgs>? Loaded
    {
        add { }
        remove { }
    }

    public event EventHandler<AdFailedEventArgs>? FailedToLoad
    {
        add { }
        remove { }
    }

    public event EventHandler<EventArgs>? Opening
    {
        add { }
        remove { }
    }

    public event EventHandler<EventArgs>? Started
    {
        add { }
        remove { }
    }

    public event EventHandler<AdRewardEventArgs>? Rewarded
    {
        add { }
        remove { }
    }

    public event EventHandler<EventArgs>? Closed
    {
        add { }
        remove { }
    }

    public event EventHandler<EventArgs>? LeavingApplication
    {
        add { }
        remove { }
    }

    public event EventHandler<EventArgs>? LeftApplication
    {
        add { }
        remove { }
    }

    public void Load(AdRequest request)
    {
    }

    public void Load(AdRequest request, string unitId)
    {
    }

    /// <summary>
    /// A caller that checks this before Show will take its path for having no ad.
    /// </summary>
    public bool IsLoaded() => false;

    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void Destroy()
    {
    }
}
