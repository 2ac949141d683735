namespace SnackLift.Engine.Platform.Ads;

/// <summary>
/// The local rewarded video: a full-screen countdown of <see cref="LocalAdNetworkOptions.RewardedVideoSeconds"/>
/// real seconds with a close control throughout. Showing raises opening, then started; the end of the countdown
/// raises rewarded; closing raises closed. Closed before the end, it grants nothing.
/// </summary>
public sealed class LocalRewardedVideo : LocalAd, IRewardedVideo
{
    private readonly Action _onClose;
    private readonly Action _onTap;
    private AdViewParts? _view;
    private float _left;
    private bool _rewarded;
    private int _shownSecond = -1;

    internal LocalRewardedVideo(LocalAdNetwork network)
        : base(network, AdFormat.RewardedVideo, "")
    {
        _onClose = Close;
        _onTap = Tap;
    }

    public event EventHandler<EventArgs>? Started;

    public event EventHandler<AdRewardEventArgs>? Rewarded;

    public event EventHandler<EventArgs>? LeftApplication;

    /// <summary>Real seconds left of the countdown while the video is on screen.</summary>
    internal float SecondsLeft => State == LocalAdState.Showing ? MathF.Max(0f, _left) : 0f;

    internal bool HasRewarded => _rewarded;

    public SceneObject? View => _view?.Root;

    public void Load(AdRequest request, string unitId)
    {
        if (State == LocalAdState.Showing)
        {
            return;
        }

        UnitId = unitId;
        StartLoad(request);
    }

    public bool IsLoaded() => State == LocalAdState.Loaded;

    public void Show()
    {
        if (State != LocalAdState.Loaded)
        {
            return;
        }

        State = LocalAdState.Showing;
        _left = Network.Options.RewardedVideoSeconds;
        _rewarded = false;
        _shownSecond = -1;
        _view = LocalAdViews.RewardedVideo(Network.Canvas(), Creative, _onTap, _onClose, this);
        UpdateCountdown();
        Network.Enqueue(this, AdSignal.Opening);
        Network.Enqueue(this, AdSignal.Started);
    }

    /// <summary>The close control: at any time; before the end of the countdown the reward is lost.</summary>
    public void Close()
    {
        if (State != LocalAdState.Showing)
        {
            return;
        }

        EndShowing(ref _view);
    }

    /// <summary>A tap on the video's content: leaving the application for its link.</summary>
    public void Tap() => TapShowing();

    /// <summary>Share of the countdown played, 0 to 1 (the progress ring draws it).</summary>
    internal float Progress
    {
        get
        {
            float total = Network.Options.RewardedVideoSeconds;
            return total <= 0f ? 1f : Math.Clamp(1f - (SecondsLeft / total), 0f, 1f);
        }
    }

    private protected override void RaiseOwn(AdSignal signal)
    {
        switch (signal)
        {
            case AdSignal.Started:
                Started?.Invoke(this, EventArgs.Empty);
                break;
            case AdSignal.Rewarded:
                Rewarded?.Invoke(this, new AdRewardEventArgs(Network.Options.RewardType, Network.Options.RewardAmount));
                break;
            case AdSignal.LeavingApplication:
                LeftApplication?.Invoke(this, EventArgs.Empty);
                break;
        }
    }

    internal override void OnViewsLost()
    {
        if (State == LocalAdState.Showing)
        {
            _view = null;
            Close();
        }
    }

    protected override void OnTick(float realDelta)
    {
        if (State != LocalAdState.Showing || _rewarded)
        {
            return;
        }

        _left -= realDelta;
        if (_left <= 0f)
        {
            _rewarded = true;
            Network.Enqueue(this, AdSignal.Rewarded);
        }

        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        if (_view is null)
        {
            return;
        }

        int second = (int)MathF.Ceiling(SecondsLeft);
        if (second == _shownSecond)
        {
            return;
        }

        _shownSecond = second;
        if (_rewarded)
        {
            _view.Counter.Text = "";
            _view.Caption.Text = "Reward earned! Close to collect it.";
        }
        else
        {
            _view.Counter.SetNumber(second);
        }
    }
}
