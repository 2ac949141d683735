namespace SnackLift.Engine.Platform.Ads;

/// <summary>The shared rewarded video: a full-screen ad that grants a reward when watched to its reward point.</summary>
public interface IRewardedVideo
{
    event EventHandler<EventArgs>? Loaded;

    event EventHandler<AdFailedEventArgs>? FailedToLoad;

    event EventHandler<EventArgs>? Opening;

    /// <summary>The video starts playing (after <see cref="Opening"/>).</summary>
    event EventHandler<EventArgs>? Started;

    /// <summary>The video reached its reward point; raised before <see cref="Closed"/>, and never for a video closed early.</summary>
    event EventHandler<AdRewardEventArgs>? Rewarded;

    event EventHandler<EventArgs>? Closed;

    event EventHandler<EventArgs>? LeftApplication;

    void Load(AdRequest request, string unitId);

    bool IsLoaded();

    void Show();
}
