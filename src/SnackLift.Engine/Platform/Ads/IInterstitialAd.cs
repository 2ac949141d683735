namespace SnackLift.Engine.Platform.Ads;

/// <summary>A full-screen ad, shown once per load.</summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? Loaded;

    event EventHandler<AdFailedEventArgs>? FailedToLoad;

    /// <summary>The ad covers the screen.</summary>
    event EventHandler<EventArgs>? Opening;

    /// <summary>The player closed the ad.</summary>
    event EventHandler<EventArgs>? Closed;

    event EventHandler<EventArgs>? LeavingApplication;

    void Load(AdRequest request);

    bool IsLoaded();

    void Show();

    /// <summary>Drops the ad: no load finishes and no event is raised after this (one on screen stays until closed).</summary>
    void Destroy();
}
