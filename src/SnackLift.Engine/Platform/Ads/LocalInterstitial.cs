namespace SnackLift.Engine.Platform.Ads;

/// <summary>
/// A local interstitial: a full-screen card whose close control appears after
/// <see cref="LocalAdNetworkOptions.InterstitialCloseDelaySeconds"/> of real time. Showing raises opening;
/// closing raises closed and uses the ad up; a tap on the card raises leaving the application and opens its link.
/// </summary>
public sealed class LocalInterstitial : LocalAd, IInterstitialAd
{
    private readonly Action _onTap;
    private readonly Action _onClose;
    private AdViewParts? _view;
    private float _shownFor;
    private int _shownSecond;
    private bool _destroyWhenClosed;

    internal LocalInterstitial(LocalAdNetwork network, string unitId)
        : base(network, AdFormat.Interstitial, unitId)
    {
        _onTap = Tap;
        _onClose = Close;
    }

    public event EventHandler<EventArgs>? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler<EventArgs>? Opening;

    public event EventHandler<EventArgs>? Closed;

    public event EventHandler<EventArgs>? LeavingApplication;

    /// <summary>True once the close control is showing.</summary>
    public bool CanClose => State == LocalAdState.Showing && _shownFor >= Network.Options.InterstitialCloseDelaySeconds;

    public SceneObject? View => _view?.Root;

    public void Load(AdRequest request) => StartLoad(request);

    public bool IsLoaded() => State == LocalAdState.Loaded;

    public void Show()
    {
        if (State != LocalAdState.Loaded)
        {
            return;
        }

        State = LocalAdState.Showing;
        _shownFor = 0f;
        _shownSecond = -1;
        _view = LocalAdViews.Interstitial(Network.Canvas(), Creative, _onTap, _onClose);
        _view.Close.SetActive(false);
        Network.Enqueue(this, AdSignal.Opening);
    }

    public void Destroy()
    {
        if (State == LocalAdState.Showing)
        {
            _destroyWhenClosed = true;
            return;
        }

        MarkDestroyed();
    }

    /// <summary>The close control; does nothing before it has appeared.</summary>
    public void Close()
    {
        if (!CanClose)
        {
            return;
        }

        Finish();
    }

    public void Tap()
    {
        if (State != LocalAdState.Showing)
        {
            return;
        }

        Network.Enqueue(this, AdSignal.LeavingApplication);
        OpenLink();
    }

    internal override void Raise(AdSignal signal)
    {
        switch (signal)
        {
            case AdSignal.Loaded:
                Loaded?.Invoke(this, EventArgs.Empty);
                break;
            case AdSignal.FailedToLoad:
                FailedToLoad?.Invoke(this, new AdFailedEventArgs(NoFillMessage));
                break;
            case AdSignal.Opening:
                Opening?.Invoke(this, EventArgs.Empty);
                break;
            case AdSignal.Closed:
                Closed?.Invoke(this, EventArgs.Empty);
                break;
            case AdSignal.LeavingApplication:
                LeavingApplication?.Invoke(this, EventArgs.Empty);
                break;
        }
    }

    internal override void OnViewsLost()
    {
        if (State == LocalAdState.Showing)
        {
            _view = null;
            Finish();
        }
    }

    protected override void OnTick(float realDelta)
    {
        if (State != LocalAdState.Showing)
        {
            return;
        }

        _shownFor += realDelta;
        if (_view is null || _view.Close.ActiveSelf)
        {
            return;
        }

        if (CanClose)
        {
            _view.Close.SetActive(true);
            _view.Counter.Object.SetActive(false);
            return;
        }

        int second = (int)MathF.Ceiling(Network.Options.InterstitialCloseDelaySeconds - _shownFor);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _view.Counter.SetNumber(second);
        }
    }

    private void Finish()
    {
        if (_view is not null && _view.Root.IsAlive)
        {
            _view.Root.Destroy();
        }

        _view = null;
        State = LocalAdState.Idle;
        Network.Enqueue(this, AdSignal.Closed);
        if (_destroyWhenClosed)
        {
            MarkDestroyed();
        }
    }
}
