namespace SnackLift.Engine.Platform.Ads;

/// <summary>A banner docked to a screen edge. A banner shows itself when its load completes unless hidden again.</summary>
public interface IBannerView
{
    event EventHandler<EventArgs>? Loaded;

    event EventHandler<AdFailedEventArgs>? FailedToLoad;

    /// <summary>The player tapped the banner and its content opens.</summary>
    event EventHandler<EventArgs>? Opening;

    /// <summary>The content opened by a tap has closed.</summary>
    event EventHandler<EventArgs>? Closed;

    event EventHandler<EventArgs>? LeavingApplication;

    void Load(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Removes the banner for good: no load finishes and no event is raised after this.</summary>
    void Destroy();
}
