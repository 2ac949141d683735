namespace SnackLift.Engine.Platform.Ads;

/// <summary>
/// The load cycle every local ad shares: a load runs for <see cref="LocalAdNetworkOptions.LoadSeconds"/> of
/// real time, then fills (with a creative) or fails by the network's draw. Events go through the network's
/// queue so they reach handlers in the order they happened, from the network's update.
/// </summary>
public abstract class LocalAd
{
    internal const string NoFillMessage = "No fill from the local ad network";

    private float _loadLeft;

    internal LocalAd(LocalAdNetwork network, AdFormat format, string unitId)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }

    /// <summary>The unit id of the latest load (the shared video takes one with each load).</summary>
    public string UnitId { get; protected set; }

    public LocalAdState State { get; protected set; }

    /// <summary>What the ad shows; set when a load fills.</summary>
    internal AdCreative Creative { get; private set; } = AdCreative.TestCard;

    internal LocalAdNetwork Network { get; }

    public event EventHandler<EventArgs>? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler<EventArgs>? Opening;

    public event EventHandler<EventArgs>? Closed;

    protected void StartLoad(AdRequest request)
    {
        if (State is LocalAdState.Destroyed or LocalAdState.Showing)
        {
            return;
        }

        Network.RecordLoad(new AdLoadRecord(Format, UnitId, request));
        State = LocalAdState.Loading;
        _loadLeft = Network.Options.LoadSeconds;
    }

    internal void Tick(float realDelta)
    {
        if (State == LocalAdState.Loading)
        {
            _loadLeft -= realDelta;
            if (_loadLeft <= 0f)
            {
                if (Network.DrawFailure())
                {
                    State = LocalAdState.Idle;
                    Network.Enqueue(this, AdSignal.FailedToLoad);
                }
                else
                {
                    Creative = Network.NextCreative(Format);
                    State = LocalAdState.Loaded;
                    OnFilled();
                    Network.Enqueue(this, AdSignal.Loaded);
                }
            }
        }

        OnTick(realDelta);
    }

    internal void Raise(AdSignal signal)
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
            default:
                RaiseOwn(signal);
                break;
        }
    }

    /// <summary>The signals only some formats have (leaving the application, started, rewarded).</summary>
    private protected abstract void RaiseOwn(AdSignal signal);

    /// <summary>The ads' canvas was removed with its scene: whatever was on screen is gone.</summary>
    internal abstract void OnViewsLost();

    protected virtual void OnFilled()
    {
    }

    protected virtual void OnTick(float realDelta)
    {
    }

    /// <summary>A tap on the ad's content: the network opens its link outside the game.</summary>
    protected void OpenLink()
    {
        if (Creative.Link is { Length: > 0 } link)
        {
            Network.Runtime.Services.Find<SnackLift.Engine.Services.IBrowser>()?.Open(link);
        }
    }

    /// <summary>A tap on a full-screen card while it shows: leaving the application for its link.</summary>
    protected void TapShowing()
    {
        if (State != LocalAdState.Showing)
        {
            return;
        }

        Network.Enqueue(this, AdSignal.LeavingApplication);
        OpenLink();
    }

    /// <summary>Takes a full-screen card down and makes the ad loadable again.</summary>
    private protected void EndShowing(ref AdViewParts? view)
    {
        if (view is not null && view.Root.IsAlive)
        {
            view.Root.Destroy();
        }

        view = null;
        State = LocalAdState.Idle;
        Network.Enqueue(this, AdSignal.Closed);
    }

    protected void MarkDestroyed() => State = LocalAdState.Destroyed;
}
