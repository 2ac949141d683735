using SnackLift.Engine.UI;

namespace SnackLift.Engine.Platform.Ads;

/// <summary>
/// A local banner: a strip along its screen edge showing its creative. Like a network banner it shows itself
/// when its load fills; <see cref="Show"/> and <see cref="Hide"/> switch it any number of times. A tap raises
/// opening and leaving the application, opens the creative's link, then closed.
/// </summary>
internal sealed class LocalBannerView : LocalAd, IBannerView
{
    private readonly Action _onTap;
    private SceneObject? _view;
    private bool _visible;

    internal LocalBannerView(LocalAdNetwork network, string unitId, BannerSize size, AdPosition position)
        : base(network, AdFormat.Banner, unitId)
    {
        Size = size;
        Position = position;
        _onTap = Tap;
    }

    public event EventHandler<EventArgs>? LeavingApplication;

    public BannerSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>True while the strip is on screen: loaded and not hidden.</summary>
    internal bool IsOnScreen => State == LocalAdState.Loaded && _visible;

    /// <summary>The strip's object while one is built (for tests and screenshots).</summary>
    public SceneObject? View => _view;

    public void Load(AdRequest request)
    {
        StartLoad(request);
        Sync();
    }

    public void Show()
    {
        _visible = true;
        Sync();
    }

    public void Hide()
    {
        _visible = false;
        Sync();
    }

    public void Destroy()
    {
        _visible = false;
        Sync();
        if (_view is { IsAlive: true })
        {
            _view.Destroy();
        }

        _view = null;
        MarkDestroyed();
    }

    /// <summary>What a tap on the strip does.</summary>
    public void Tap()
    {
        if (!IsOnScreen)
        {
            return;
        }

        Network.Enqueue(this, AdSignal.Opening);
        Network.Enqueue(this, AdSignal.LeavingApplication);
        OpenLink();
        Network.Enqueue(this, AdSignal.Closed);
    }

    private protected override void RaiseOwn(AdSignal signal)
    {
        switch (signal)
        {
            case AdSignal.LeavingApplication:
                LeavingApplication?.Invoke(this, EventArgs.Empty);
                break;
        }
    }

    internal override void OnViewsLost()
    {
        _view = null;
        _visible = false;
    }

    protected override void OnFilled()
    {
        // A fresh creative needs a fresh strip; the network shows a banner as soon as it fills.
        if (_view is { IsAlive: true })
        {
            _view.Destroy();
        }

        _view = null;
        _visible = true;
        Sync();
    }

    private void Sync()
    {
        bool want = IsOnScreen;
        if (want && (_view is null || !_view.IsAlive))
        {
            _view = LocalAdViews.Banner(Network.Canvas(), Creative, Network.Options.BannerHeight, Position, _onTap);
        }

        if (_view is { IsAlive: true } && _view.ActiveSelf != want)
        {
            _view.SetActive(want);
        }
    }
}
