using SnackLift.Engine.UI;

namespace SnackLift.Engine.Platform.Ads;

/// <summary>
/// The desktop ad network: every format works without a network connection. Loads take a short, configurable
/// real time and fail at a configurable rate; a filled banner is a strip along a screen edge, an interstitial a
/// full-screen card whose close control appears after a delay, and a rewarded video a full-screen countdown that
/// grants its reward when it ends. The ads are drawn on a canvas of their own above the game. Events are queued
/// and raised from this system's update on the main thread, in the order they happened.
/// Install with <see cref="Install"/>, which also registers it as the runtime's <see cref="IAdNetwork"/>.
/// </summary>
public sealed class LocalAdNetwork : EngineSystem, IAdNetwork
{
    private readonly Queue<(LocalAd Ad, AdSignal Signal)> _events = new();
    private readonly List<LocalAd> _ads = [];
    private readonly List<AdLoadRecord> _loads = [];
    private readonly Random _random;
    private readonly LocalRewardedVideo _video;
    private Action<AdNetworkStatus>? _initCompletion;
    private float _initLeft;
    private SceneObject? _canvas;

    public LocalAdNetwork(LocalAdNetworkOptions? options = null)
    {
        Options = options ?? new LocalAdNetworkOptions();
        _random = Options.Seed is { } seed ? new Random(seed) : new Random();
        _video = new LocalRewardedVideo(this);
        _ads.Add(_video);
    }

    public LocalAdNetworkOptions Options { get; }

    /// <summary>Runs after tweens and animators, so an ad opened this frame is drawn this frame.</summary>
    public override int Order => 300;

    internal int InitializeCount { get; private set; }

    internal bool IsInitialized { get; private set; }

    /// <summary>Every load asked for, oldest first.</summary>
    public IReadOnlyList<AdLoadRecord> Loads => _loads;

    public IRewardedVideo RewardedVideo => _video;

    /// <summary>The shared video with its local controls, for tests and tools.</summary>
    public LocalRewardedVideo Video => _video;

    /// <summary>Every banner and interstitial made and not destroyed, oldest first.</summary>
    internal IEnumerable<LocalAd> LiveAds
    {
        get
        {
            foreach (var ad in _ads)
            {
                if (ad.State != LocalAdState.Destroyed)
                {
                    yield return ad;
                }
            }
        }
    }

    public static LocalAdNetwork Install(Runtime runtime, LocalAdNetworkOptions? options = null)
    {
        var network = runtime.AddSystem(new LocalAdNetwork(options));
        runtime.Services.Set<IAdNetwork>(network);
        return network;
    }

    public void Initialize(Action<AdNetworkStatus> onComplete)
    {
        InitializeCount++;
        _initCompletion += onComplete;
        _initLeft = Options.InitializeSeconds;
    }

    public IBannerView CreateBanner(string unitId, BannerSize size, AdPosition position)
    {
        var banner = new LocalBannerView(this, unitId, size, position);
        _ads.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new LocalInterstitial(this, unitId);
        _ads.Add(ad);
        return ad;
    }

    protected internal override void OnAfterUpdate()
    {
        float dt = Runtime.Time.RealDelta;
        if (_canvas is not null && !_canvas.IsAlive)
        {
            // A scene load took the ads' canvas: nothing of ours is on screen any more.
            _canvas = null;
            for (int i = 0; i < _ads.Count; i++)
            {
                _ads[i].OnViewsLost();
            }
        }

        if (_initCompletion is not null)
        {
            _initLeft -= dt;
            if (_initLeft <= 0f)
            {
                var completion = _initCompletion;
                _initCompletion = null;
                IsInitialized = true;
                completion(new AdNetworkStatus(true, "local ad network"));
            }
        }

        // Ads made by handlers during this walk start ticking next frame.
        int count = _ads.Count;
        for (int i = 0; i < count; i++)
        {
            _ads[i].Tick(dt);
        }

        while (_events.TryDequeue(out var e))
        {
            if (e.Ad.State != LocalAdState.Destroyed || e.Signal == AdSignal.Closed)
            {
                e.Ad.Raise(e.Signal);
            }
        }

        _ads.RemoveAll(static a => a.State == LocalAdState.Destroyed);
    }

    internal void Enqueue(LocalAd ad, AdSignal signal) => _events.Enqueue((ad, signal));

    internal void RecordLoad(AdLoadRecord record) => _loads.Add(record);

    internal bool DrawFailure() => Options.FailureRate > 0 && _random.NextDouble() < Options.FailureRate;

    internal AdCreative NextCreative(AdFormat format) => Runtime.Services.Find<IAdCreativeSource>()?.Next(format) ?? AdCreative.TestCard;

    /// <summary>The ads' canvas, made again after a scene load removed it.</summary>
    internal SceneObject Canvas()
    {
        if (_canvas is null || !_canvas.IsAlive)
        {
            // Letterboxed like the game's own canvases, so the banner docks to the edge of the play area.
            _canvas = Runtime.CreateCanvas("AdNetwork", Options.CanvasSortOrder);
        }

        return _canvas;
    }
}
