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
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Promotion;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Content;

/// <summary>
/// The game scene (index 1), built in code: the store and services, the camera with its touch surface, the
/// level container, and a plain game screen with its start panel, top bar, win, loss and life-shop panels.
/// </summary>
public static class GameScene
{
    public const int Index = 1;

    public const string Name = "Game";

    /// <summary>Draw order of the sky, below every level object.</summary>
    private const int SkyOrder = -1000;

    /// <summary>Texts the resettle message picks from.</summary>
    public static readonly string[] ResettleTexts = ["Again!", "Back here?", "Welcome back", "Hello again"];

    private static readonly Color PanelColour = new(0.13f, 0.15f, 0.22f, 0.82f);
    private static readonly Color BarColour = new(0.10f, 0.12f, 0.18f, 0.85f);
    private static readonly Color ButtonColour = new(0.98f, 0.62f, 0.20f);
    private static readonly Color TextColour = new(0.97f, 0.96f, 0.92f);

    /// <summary>Registers the scene; <see cref="Runtime.LoadScene(int)"/> with <see cref="Index"/> builds it.</summary>
    public static void Register(Runtime runtime, GameSceneOptions options)
    {
        // The systems the game's objects need, whichever host runs it.
        PhysicsWorld.Of(runtime);
        UiScreenLayer.Install(runtime, UiSystem.Of(runtime));
        TweenSystem.Of(runtime);
        AnimatorSystem.Of(runtime);
        runtime.Scenes.Register(Index, Name, rt => Build(rt, options));
    }

    public static void Build(Runtime rt, GameSceneOptions options)
    {
        var levels = options.Levels ?? LevelTemplates.LoadDefault();

        rt.CreateObject("Store").Add<SaveManager>();
        var services = rt.CreateObject("Services");
        services.Add<GAManager>();
        services.Add<AdmobManager>();
        services.Add<Timer>();

        var surface = TouchSurfaceCanvas(rt);
        BuildCamera(rt, surface);
        var container = rt.CreateObject("Levels").Add<LevelParent>();

        var canvas = rt.CreateCanvas("Canvas");
        var screens = rt.CreateObject("Screens");

        // The game screen: the level flow controller sits on it, inactive until a level opens.
        var game = Child(canvas, "Game");
        game.SetActive(false);
        var top = TopBar(game, out var inGameLevel, out var inGameCookies);
        var start = Panel(game, "StartPanel", PanelColour);
        var startLevel = Label(start, "Level 00", new Vector2(0, 200), 120);
        Label(start, "Tap to jump, hold to fly", new Vector2(0, 0), 56);
        var rate = Panel(game, "Rate", PanelColour);
        rate.SetActive(false);
        Label(rate, "Enjoying Snack Lift?", new Vector2(0, 200), 72);

        var win = Panel(canvas, "GameWin", PanelColour);
        win.SetActive(false);
        var nonTutorial = Child(win, "NonTutorial");
        var winLevel = Label(nonTutorial, "Level 1", new Vector2(0, 500), 110);
        var winCookies = CookieRow(nonTutorial, new Vector2(0, 250), 140);
        var scoreLabel = Label(nonTutorial, "0", new Vector2(0, 0), 130);
        var winScore = scoreLabel.Object.Add<ScoreAnimator>();
        var tutorialPart = Child(win, "Tutorial");
        Label(tutorialPart, "Tutorial done!", new Vector2(0, 250), 100);

        var loss = Panel(canvas, "GameLoss", PanelColour);
        loss.SetActive(false);
        var lossLevel = Label(loss, "Level 1", new Vector2(0, 450), 110);
        Label(loss, "Lives", new Vector2(-120, 250), 64);
        var lossLives = Label(loss, "03", new Vector2(120, 250), 64);

        var shop = Panel(canvas, "Shop", PanelColour);
        shop.SetActive(false);
        Label(shop, "No lives left", new Vector2(0, 300), 100);

        var cookieSound = game.Add<SoundSource>(static s => s.Clip = GameSounds.Shared.Cookie);
        var gm = game.Add<GameManager>(g =>
        {
            g.audio = cookieSound;
            g.levels = levels;
            g.gameStart = start;
            g.rate = rate;
            g.rateOnLevels = [3];
            g.levelsParent = container;
            g.top = top;
            g.winScreenText = winLevel;
            g.inGameLevelNum = inGameLevel;
            g.gameStartLevelNum = startLevel;
            g.lossScreenText = lossLevel;
            g.lossScreenText2 = lossLives;
            g.tutorial = tutorialPart;
            g.nonTutorial = nonTutorial;
            g.winScore = winScore;
            g.cookiesInGame = inGameCookies;
            g.cookiesInWin = winCookies;
            g.resettleString = ResettleTexts;
            g.resettlePrefab = ResettleText;
        });

        PromotionUi.Install(rt, win, start);

        // Controls are added after the controller so their actions can name it.
        Button(start, "Play", new Vector2(0, -300), static () => GameManager.instance.CloseGameStartPanel());
        Button(rate, "Rate", new Vector2(-230, -100), static () => GameManager.instance.OnClickRate(true));
        Button(rate, "Later", new Vector2(230, -100), static () => GameManager.instance.OnClickRate(false));
        Button(nonTutorial, "Next", new Vector2(0, -350), LevelLauncher.NextLevel);
        Button(tutorialPart, "Next", new Vector2(0, -350), LevelLauncher.NextLevel);
        Button(loss, "Retry", new Vector2(0, -50), static () => TransitionController.instance.Restart());
        var skip = Button(loss, "Skip level", new Vector2(0, -300), static () => GameManager.instance.Runtime.Log.Info("no rewarded video ready"));
        Button(shop, "Restore lives", new Vector2(0, -100), RestoreLives);

        screens.Add<TransitionController>(t =>
        {
            t.gameWin = win;
            t.gameLoss = loss;
            t.skipLevelBtn = skip;
            t.shop = shop;
            t.gm = gm;
        });

        ReplaySystem? replay = null;
        if (options.Replay is { } r)
        {
            replay = rt.FindSystem<ReplaySystem>() ?? rt.AddSystem(new ReplaySystem(r));
        }

        rt.CreateObject("Launcher").Add<LevelLauncher>(l =>
        {
            l.startLevel = options.StartLevel ?? options.Replay?.Level;
            l.replay = replay;
        });
    }

    /// <summary>The plain life shop's control: full lives again, and the same level once more.</summary>
    private static void RestoreLives()
    {
        SaveManager.Instance.state.life = 3;
        SaveManager.Instance.UpdateState();
        Timer.instance?.UpdateLifeText();
        TransitionController.instance.Restart();
    }

    /// <summary>The world text that pops up over a platform the player settles on again; hidden until then.</summary>
    private static readonly Template ResettleText = new("ResettleText", static root =>
    {
        root.Add<TextView>(t =>
        {
            t.Size = 0.45f;
            t.Color = TextColour;
            t.SortingLayer = "Front";
        });
        root.SetActive(false);
    });

    private static void BuildCamera(Runtime rt, SceneObject surface)
    {
        var camera = rt.CreateObject("Main Camera");
        camera.Add<WorldCamera>();
        camera.Add<smoothFollow>();

        // The camera's first child is what its input switch shows and hides: it carries the touch surface along.
        camera.CreateChild("Input").Add<TouchSwitch>(t => t.surface = surface);

        // The sky fills whatever the camera sees, behind everything else.
        rt.CreateObject("Sky").Add<SkyArt>(static s => s.OrderInLayer = SkyOrder);
    }

    /// <summary>The full-screen touch surface, under every panel, that feeds the game's one button.</summary>
    private static SceneObject TouchSurfaceCanvas(Runtime rt)
    {
        var canvas = rt.CreateCanvas("TouchCanvas", sortOrder: -1);
        var surface = canvas.CreateFill("TouchSurface");
        surface.Add<inputManager>();
        return surface;
    }

    private static UiRect TopBar(SceneObject game, out UiLabel level, out SceneObject[] cookies)
    {
        var bar = game.CreateUi("TopBar", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 180));
        var rect = bar.Rect();
        rect.Pivot = new Vector2(0.5f, 1f);
        bar.Add<UiImage>(i => i.Color = BarColour);
        level = Label(bar, "Level 00", new Vector2(-280, 0), 72);
        cookies = CookieRow(bar, new Vector2(250, 0), 110);
        return rect;
    }

    private static SceneObject[] CookieRow(SceneObject parent, Vector2 centre, float spacing)
    {
        var icons = new SceneObject[3];
        for (int i = 0; i < icons.Length; i++)
        {
            var size = new Vector2(spacing * 0.8f);
            var icon = icons[i] = parent.CreateUi("Cookie" + (i + 1), new Vector2(0.5f, 0.5f), centre + new Vector2((i - 1) * spacing, 0), size);
            icon.Add<UiImage>(static img =>
            {
                img.Drawing = CookieIcon;
                img.RaycastTarget = false;
            });
        }

        return icons;
    }

    private static readonly UiDrawing CookieIcon = DrawCookieIcon;

    private static void DrawCookieIcon(Painter painter, Rect rect, Color color)
    {
        using (painter.PushPose(rect.Centre, 0f, new Vector2(rect.Width)))
        {
            CookieArt.DrawBody(painter, 0.5f);
        }
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.CreateFill(name);

    private static SceneObject Panel(SceneObject parent, string name, Color colour)
    {
        var o = parent.CreateFill(name);
        o.Add<UiImage>(i => i.Color = colour);
        return o;
    }

    private static UiLabel Label(SceneObject parent, string text, Vector2 at, float size) =>
        parent.CreateUi("Label", new Vector2(0.5f, 0.5f), at, new Vector2(1000, size * 1.4f)).Add<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = TextColour;
            l.RaycastTarget = false;
        });

    private static SceneObject Button(SceneObject parent, string text, Vector2 at, Action onClick)
    {
        var o = parent.CreateUi(text, new Vector2(0.5f, 0.5f), at, new Vector2(440, 150));
        o.Add<UiImage>(i =>
        {
            i.Color = ButtonColour;
            i.CornerRadius = 40f;
        });
        o.Add<UiButton>().Clicked.AddWired(onClick);
        Label(o, text, Vector2.Zero, 64);
        return o;
    }
}
