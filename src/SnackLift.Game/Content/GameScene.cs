using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Content.Screens;
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Editor;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Promotion;
using SnackLift.Game.Services;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Content;

/// <summary>
/// The game scene (index 1), built in code: the store and services, the camera with its touch surface and its
/// shake, the level container, and every screen on one canvas (main screen, level map, game, win, loss, shop,
/// popups, settings, pause, shutters). It opens on the main screen unless a level is asked for.
/// </summary>
public static class GameScene
{
    public const int Index = 1;

    public const string Name = "Game";

    /// <summary>The sorting layer of world texts that stand over the whole level.</summary>
    public const string FrontLayer = "Front";

    /// <summary>Draw order of the sky, below every level object.</summary>
    private const int SkyOrder = -1000;

    /// <summary>Metres past the column's edges over which a level piece crossing them fades into the backdrop.</summary>
    public const float ColumnFadeMetres = 1.5f;

    /// <summary>The world's sorting layers, back to front: the level in the default layer, its texts in front.</summary>
    public static readonly string[] SortingLayers = [Drawable.DefaultSortingLayer, FrontLayer];

    /// <summary>Texts the resettle message picks from.</summary>
    public static readonly string[] ResettleTexts = ["Again!", "Back here?", "Welcome back", "Hello again"];

    /// <summary>Levels after whose win the rate prompt comes first, once a run.</summary>
    public static readonly int[] RateOnLevels = [3];

    /// <summary>Where the main screen's more-games button sits, from the bottom.</summary>
    private static readonly Vector2 MainMoreGamesAt = new(0f, 95f);

    /// <summary>Registers the scene; <see cref="Runtime.LoadScene(int)"/> with <see cref="Index"/> builds it.</summary>
    public static void Register(Runtime runtime, GameSceneOptions options)
    {
        // The systems the game's objects need, whichever host runs it.
        PhysicsWorld.Of(runtime);
        var ui = UiSystem.Of(runtime);
        UiScreenLayer.Install(runtime, ui);
        runtime.FindSystem<DrawingSystem>()?.SetSortingLayers(SortingLayers);

        // No bars beside the portrait column: the level's backdrop and the panels' backdrops go on there.
        ui.DrawLetterbox = false;
        TweenSystem.Of(runtime);
        AnimatorSystem.Of(runtime);

        // The options page's settings, from the store, before the first scene shows anything.
        PlayerSettings.Of(runtime);
        runtime.Scenes.Register(Index, Name, rt => Build(rt, options));
    }

    public static void Build(Runtime rt, GameSceneOptions options)
    {
        var levels = options.Levels;
        var fileRequirements = options.RequiredCookies;
        if (levels is null)
        {
            var files = LevelTemplates.LoadDefaultFiles();
            levels = LevelTemplates.ToTemplates(files);
            fileRequirements ??= LevelTemplates.RequiredCookies(files);
        }

        Func<int, int> required = fileRequirements is null ? GameScreens.RequiredCookies : level => fileRequirements(level) ?? GameScreens.RequiredCookies(level);

        var save = rt.CreateObject("Store").Add<SaveManager>();
        var services = rt.CreateObject("Services");
        services.Add<GAManager>();
        var ads = services.Add<AdmobManager>(static a => a.rewardFlow = new SceneRewardFlow());
        var timer = services.Add<Timer>();

        var surface = TouchSurfaceCanvas(rt);
        BuildCamera(rt, surface);
        var container = rt.CreateObject("Levels").Add<LevelParent>();

        var parts = GameScreens.Build(rt, levels.Length, options.Version, required);
        if (options.LastCrash is { } crash)
        {
            CrashNoticePanel.Build(parts.MainScreen, crash, GameInfo.ReportAddress);
        }

        var game = parts.Game.Game;
        var cookieSound = game.Add<SoundSource>(static s => s.Clip = GameSounds.Shared.Cookie);
        var recorder = game.Add<RunRecorder>();
        var gm = game.Add<GameManager>(g =>
        {
            g.recorder = recorder;
            g.audio = cookieSound;
            g.levels = levels;
            g.rateOnLevels = RateOnLevels;
            g.levelsParent = container;
            g.resettleString = ResettleTexts;
            g.resettlePrefab = ResettleText;
            GameScreens.Configure(g, parts);
        });
        var replays = options.Replays ?? (level => Replay.Shipped(level, rt.Log));
        GameScreens.Wire(parts, rt.CreateObject("Screens"), gm, save, timer, ads, replays);

        var promotion = PromotionUi.Install(rt, parts.Win.Win, parts.Game.Start);
        PromotionUi.AddMainScreenPromotion(parts.MainScreen.FindChild(MainScreenPanel.PromotionLayerName)!, promotion, MainScreenPanel.PromotionStart, MainScreenPanel.PromotionLane, new Vector2(0.5f, 0f), MainMoreGamesAt);

        // After the main screen's promotion, so the trophies popup covers it.
        AdScreens.Install(parts, ads, options.Ads ?? AdSettings.LoadDefault(rt.Log.Error), rt);

        ReplaySystem? replay = null;
        if (options.Replay is { } r)
        {
            replay = rt.FindSystem<ReplaySystem>() ?? rt.AddSystem(new ReplaySystem(r));
        }

        if (options.Editor is { } editing)
        {
            var editor = rt.CreateObject("Editor").Add<LevelEditor>(e => e.setup = editing);
            EditorPanel.Build(rt, editor);
            return;
        }

        if (options.WatchPath is { } watched && options.StartLevel is { } watchedLevel)
        {
            rt.CreateObject("Watcher").Add<LevelWatcher>(w => (w.path, w.level) = (watched, watchedLevel));
        }

        rt.CreateObject("Launcher").Add<LevelLauncher>(l =>
        {
            l.startLevel = options.StartLevel ?? options.Replay?.Level;
            l.replay = replay;
        });
    }

    /// <summary>The world text that pops up over a platform the player settles on again; hidden until then.</summary>
    private static readonly Template ResettleText = new("ResettleText", static root =>
    {
        root.Add<TextView>(t =>
        {
            t.Size = 0.45f;
            t.Color = Palette.TextLight;
            t.SortingLayer = FrontLayer;
        });
        root.SetActive(false);
    });

    private static void BuildCamera(Runtime rt, SceneObject surface)
    {
        var camera = rt.CreateObject("Main Camera");
        // Framed like the screens' canvases: the world shows in the same portrait column as the panels, and only
        // there, so every window shape shows the same level; the sky and scenery bleed on to the window's edges,
        // and a piece crossing the column's edge fades into them rather than being cut straight.
        var view = camera.Add<WorldCamera>(static c =>
        {
            (c.FrameShape, c.ClipToFrame) = (Canvas.DefaultReferenceSize, true);
            c.FadeBeyondFrame = ColumnFadeMetres;
        });
        camera.Add<smoothFollow>();

        // The camera's first child is what its input switch shows and hides: it carries the touch surface along.
        camera.CreateChild("Input").Add<TouchSwitch>(t => t.surface = surface);

        // The view is seen through a lens at rest on the camera, so a shake jiggles it around wherever the
        // follow has taken the camera; a vibration (a crusher's blow) shakes it.
        var lens = camera.CreateChild("Lens");
        lens.Add<Shake>();
        lens.Add<VibrationShake>();
        view.Lens = lens;

        // The sky fills whatever the camera sees, behind everything else.
        rt.CreateObject("Sky").Add<SkyArt>(static s => s.OrderInLayer = SkyOrder);
    }

    /// <summary>
    /// The touch surface, under every panel, that feeds the game's one button: over the canvas and, since it
    /// bleeds, beside it to the window's edges, so a click anywhere in a landscape window is the finger.
    /// </summary>
    private static SceneObject TouchSurfaceCanvas(Runtime rt)
    {
        var canvas = rt.CreateCanvas("TouchCanvas", sortOrder: -1);
        var surface = canvas.CreateFill("TouchSurface");
        surface.Add<TouchSurface>(static s => s.Bleed = true);
        surface.Add<inputManager>();
        return surface;
    }
}
