/*
 * Takes a loaded interstitial through showing, its close delay and closing, on top of the state
 * kept by LocalAd. Show builds the view, OnTick counts real time and swaps the counter for the
 * close control, and Close or the loss of the views leads to Finish. Events are not raised here
 * directly but queued on the network, which hands them back through RaiseOwn.
 */
namespace SnackLift.Engine.Platform.Ads;

/// <summary>
/// A local interstitial: a full-screen card whose close control appears after
/// <see cref="LocalAdNetworkOptions.InterstitialCloseDelaySeconds"/> of real time. Showing raises opening;
/// closing raises closed and uses the ad up; a tap on the card raises leaving the application and opens its link.
/// </summary>
internal sealed class LocalInterstitial : LocalAd, IInterstitialAd
{
    private readonly Action _onTap;
    private readonly Action _onClose;
    private AdViewParts? _view;
    private float _shownFor;
    /// <summary>
    /// The second last written to the counter; Show resets it to -1, which no countdown value
    /// equals, so the first tick writes.
    /// </summary>
    private int _shownSecond;
    /// <summary>
    /// Set when Destroy comes during showing, and acted on in Finish.
    /// </summary>
    private bool _destroyWhenClosed;

    internal LocalInterstitial(LocalAdNetwork network, string unitId)
        : base(network, AdFormat.Interstitial, unitId)
    {
        _onTap = Tap;
        _onClose = Close;
    }

    public event EventHandler<EventArgs>? LeavingApplication;

    /// <summary>True once the close control is showing.</summary>
    internal bool CanClose => State == LocalAdState.Showing && _shownFor >= Network.Options.InterstitialCloseDelaySeconds;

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
        // Hidden even when the delay is zero; the first tick then reveals it.
        _view.Close.SetActive(false);
        Network.Enqueue(this, AdSignal.Opening);
    }

    public void Destroy()
    {
        // A card on screen is not pulled away: it runs on until closed and is destroyed then.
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
        // The back handler is wired from the start, so this check holds back that route as well as
        // the button.
        if (!CanClose)
        {
            return;
        }

        Finish();
    }

    public void Tap() => TapShowing();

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
        if (State == LocalAdState.Showing)
        {
            // The objects are already gone, so the reference is dropped before ending. Finish is
            // called directly because Close would refuse during the delay.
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

        // Rounds up, so with a delay of 5 and 0.3 shown, 4.7 reads as 5. The last value is 1,
        // since CanClose returns above before 0 is reached.
        int second = (int)MathF.Ceiling(Network.Options.InterstitialCloseDelaySeconds - _shownFor);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _view.Counter.SetNumber(second);
        }
    }

    private void Finish()
    {
        EndShowing(ref _view);
        if (_destroyWhenClosed)
        {
            MarkDestroyed();
        }
    }
}
