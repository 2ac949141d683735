using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Editor;
using SnackLift.Game.Persistence;
using SnackLift.Game.Promotion;
using SnackLift.Game.Services;

namespace SnackLift.Game.Tests;

/// <summary>What a game test varies in the scene <see cref="GameSceneFixture"/> builds; the rest is as the program has it.</summary>
internal sealed class GameSceneFixtureOptions
{
    /// <summary>The saved game written to the store before the scene is built (none: a first start).</summary>
    public SaveState? Record { get; init; }

    /// <summary>A store to share between runs (a "restart"); a fresh one by default.</summary>
    public ISettingsStore? Store { get; init; }

    /// <summary>Level files, turned into the levels and their cookie gates as the program turns the ones it loaded.</summary>
    public IReadOnlyList<LevelFile>? Files { get; init; }

    /// <summary>The levels played, when no files are given; null for <see cref="LevelCount"/> empty ones, each only a ground object.</summary>
    public Template[]? Levels { get; init; }

    public int LevelCount { get; init; } = 12;

    public int? StartLevel { get; init; }

    public Vector2 Screen { get; init; } = new(1080, 1920);

    public float FrameDelta { get; init; } = 1f / 60f;

    /// <summary>The window's focus and close events; the headless host has none unless a test plays them.</summary>
    public IWindowEvents? Window { get; init; }

    /// <summary>Where the frame is drawn; null draws nothing (and the scene gets no painter).</summary>
    public IPaintBackend? DrawInto { get; init; }

    /// <summary>A painter that reads image headers and the request layer the catalogue reads the content folder through.</summary>
    public bool Pictures { get; init; }

    /// <summary>The local ad network with these options; null leaves the scene on the offline one.</summary>
    public LocalAdNetworkOptions? AdNetwork { get; init; }

    public AdSettings? Ads { get; init; }

    public EditorSetup? Editor { get; init; }

    public LastCrash? LastCrash { get; init; }
}

/// <summary>
/// The game scene in a headless host, built the way the program builds it: the window host's systems (drawing,
/// then audio) and services, then the platform's services in the places the program puts them (the browser
/// recording, the analytics in memory behind the player's switch, local game services with their unlock toast),
/// then the game and splash scenes registered and the game scene loaded. Dispose ends the run.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    public GameSceneFixture(GameSceneFixtureOptions? options = null)
    {
        options ??= new GameSceneFixtureOptions();
        var store = options.Store ?? new MemorySettingsStore();
        if (options.Record is { } record)
        {
            store.SetText(SaveManager.Key, SaveHelper.Serialize(record));
        }

        Host = new HeadlessHost(new HeadlessOptions { Store = store, ScreenSize = options.Screen, FrameDelta = options.FrameDelta });
        var rt = Host.Runtime;

        // The window host's own: drawing before audio, then the window and the painter as services.
        if (options.DrawInto is not null || options.Pictures)
        {
            Painter = new Painter(options.DrawInto ?? new RecordingBackend(rt.ScreenSize) { KeepCalls = false });
            rt.Services.Set(Painter);
        }

        if (options.DrawInto is not null)
        {
            Drawing = rt.AddSystem(new DrawingSystem(Painter!));
        }

        Audio = rt.AddSystem(new AudioSystem());
        if (options.Window is not null)
        {
            rt.Services.Set(options.Window);
        }

        // The platform's, in the order the program installs them; the vibration is the headless host's own.
        rt.Services.Set<IBrowser>(Browser);
        if (options.Pictures)
        {
            rt.Services.Set(Requests = new WebRequests(new WebRequestOptions { ContentRoot = PromotionContent.ContentRoot }));
        }

        if (options.AdNetwork is { } network)
        {
            Network = LocalAdNetwork.Install(rt, network);
        }

        rt.Services.Set<IAdCreativeSource>(new PromotedGameCreatives());
        GameServices = new LocalGameServices(store, Host.Log, Host.Clock);
        rt.Services.Set<IGameServices>(GameServices);
        AchievementToast.Install(rt, GameServices);
        rt.Services.Set<IAnalytics>(new AnalyticsSwitch(Analytics, store));

        var levels = options.Files is { } files ? LevelTemplates.ToTemplates(files) : options.Levels;
        if (levels is null)
        {
            levels = new Template[options.LevelCount];
            for (int i = 0; i < levels.Length; i++)
            {
                levels[i] = new Template("Level" + i, static root => root.CreateChild("Ground"));
            }
        }

        GameScene.Register(rt, new GameSceneOptions
        {
            StartLevel = options.StartLevel,
            Levels = levels,
            RequiredCookies = options.Files is { } gated ? LevelTemplates.RequiredCookies(gated) : null,
            LastCrash = options.LastCrash,
            Editor = options.Editor,
            Ads = options.Ads,
        });
        SplashScene.Register(rt);
        rt.LoadSceneNow(GameScene.Index);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public AudioSystem Audio { get; }

    /// <summary>Draws the frame into the backend given (null without one).</summary>
    public DrawingSystem? Drawing { get; }

    /// <summary>The painter the scene finds, when it draws or reads pictures.</summary>
    public Painter? Painter { get; }

    public RecordingBrowser Browser { get; } = new();

    /// <summary>The request layer, with pictures (disposed with the fixture).</summary>
    public WebRequests? Requests { get; }

    /// <summary>The local ad network, when one was asked for.</summary>
    public LocalAdNetwork? Network { get; }

    public LocalGameServices GameServices { get; }

    /// <summary>What the game sent to analytics while the player's switch let it through.</summary>
    public MemoryAnalytics Analytics { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        Requests?.Dispose();
    }
}
