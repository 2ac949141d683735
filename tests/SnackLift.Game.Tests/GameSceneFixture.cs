using System.Diagnostics.CodeAnalysis;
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

    /// <summary>Seconds a frame advances the game by: a replay's own fixed step when one is given, else a scripted run's 1/60.</summary>
    public float? FrameDelta { get; init; }

    /// <summary>False logs a hook's error and goes on, as the window does; the test then reads the log.</summary>
    public bool RethrowErrors { get; init; } = true;

    /// <summary>A replay that plays its level (<c>--replay</c>).</summary>
    public Replay? Replay { get; init; }

    /// <summary>The start level's file, read again whenever it changes (<c>--watch</c>).</summary>
    public string? WatchPath { get; init; }

    /// <summary>An input script played from the first frame (<c>--script</c>); it quits through the host's window.</summary>
    public InputScript? Script { get; init; }

    /// <summary>What the script's shots do, given each shot's path: the window saves the next frame; a test looks at the scene.</summary>
    public Action<Runtime, string>? Shot { get; init; }

    /// <summary>Where the script's shots go (<c>--shots</c>).</summary>
    public string ShotsFolder { get; init; } = "shots";

    /// <summary>Opens the splash and sets the game up behind its first frame, as a plain start does; the splash then opens the game.</summary>
    public bool SplashFirst { get; init; }

    /// <summary>Runs once the platform's services are in, before the game scene is registered: what an earlier run left in them.</summary>
    public Action<GameSceneFixture>? BeforeScene { get; init; }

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
/// then the game scene registered beside the splash and loaded (or the splash first, the game set up behind its
/// first frame). Dispose ends the run.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    /// <summary>Seconds a frame advances a scripted run by, as the program steps one.</summary>
    private const float ScriptFrameSeconds = 1f / 60f;

    public GameSceneFixture(GameSceneFixtureOptions? options = null)
    {
        options ??= new GameSceneFixtureOptions();
        var store = options.Store ?? new MemorySettingsStore();
        if (options.Record is { } record)
        {
            store.SetText(SaveManager.Key, SaveHelper.Serialize(record));
        }

        Host = new HeadlessHost(new HeadlessOptions
        {
            Store = store,
            ScreenSize = options.Screen,
            FrameDelta = options.FrameDelta ?? options.Replay?.FixedStep ?? ScriptFrameSeconds,
            RethrowErrors = options.RethrowErrors,
        });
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

        if (options.Script is { } steps)
        {
            var shot = options.Shot;
            Script = rt.AddSystem(new ScriptPlayer(steps, options.ShotsFolder, path => shot?.Invoke(rt, path), Host.Window.Quit));
        }

        SplashScene.Register(rt);
        if (options.SplashFirst)
        {
            // A plain start shows the splash at once and sets the game up behind its first frame.
            rt.LoadSceneNow(SplashScene.Index);
            Host.Step();
            SetUpGame(options, store);
        }
        else
        {
            // A replay, a chosen level or the editor starts at once.
            SetUpGame(options, store);
            rt.LoadSceneNow(GameScene.Index);
        }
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
    public WebRequests? Requests { get; private set; }

    /// <summary>The local ad network, when one was asked for.</summary>
    public LocalAdNetwork? Network { get; private set; }

    public LocalGameServices GameServices { get; private set; }

    /// <summary>What the game sent to analytics while the player's switch let it through.</summary>
    public MemoryAnalytics Analytics { get; } = new();

    /// <summary>The script playing, when one was given.</summary>
    public ScriptPlayer? Script { get; }

    public void Dispose()
    {
        Host.Dispose();
        Requests?.Dispose();
    }
    /// <summary>The platform's services, in the order the program installs them, then the game scene registered.</summary>
    [MemberNotNull(nameof(GameServices))]
    private void SetUpGame(GameSceneFixtureOptions options, ISettingsStore store)
    {
        // The vibration is the headless host's own.
        var rt = Host.Runtime;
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
        options.BeforeScene?.Invoke(this);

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
            Replay = options.Replay,
            Levels = levels,
            RequiredCookies = options.Files is { } gated ? LevelTemplates.RequiredCookies(gated) : null,
            LastCrash = options.LastCrash,
            Editor = options.Editor,
            WatchPath = options.WatchPath,
            Ads = options.Ads,
        });
    }
}
