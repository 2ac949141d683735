using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Promotion;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Tests.Screens;

/// <summary>The game scene in a headless host with empty levels (or the given ones) and a given record, opened on its main screen.</summary>
internal sealed class ScreensHost
{
    public ScreensHost(int levelCount = 12, Action<SaveState>? record = null, int? startLevel = null, IWindowEvents? window = null, Template[]? levels = null, LastCrash? lastCrash = null, bool pictures = false)
    {
        AdmobManager.adCount = 0;
        var store = new MemorySettingsStore();
        if (record is not null)
        {
            var state = new SaveState();
            record(state);
            store.SetText(SaveManager.Key, SaveHelper.Serialize(state));
        }

        Host = new HeadlessHost(new HeadlessOptions { Store = store });
        Audio = Host.Runtime.AddSystem(new AudioSystem());
        if (window is not null)
        {
            Host.Runtime.Services.Set(window);
        }

        Host.Runtime.Services.Set<IBrowser>(Browser);
        if (pictures)
        {
            // A painter that reads image headers and the request layer the catalogue reads the content folder through.
            Host.Runtime.Services.Set(new Painter(new RecordingBackend(Host.Runtime.ScreenSize)));
            Host.Runtime.Services.Set(Requests = new WebRequests(new WebRequestOptions { ContentRoot = PromotionContent.ContentRoot }));
        }

        if (levels is null)
        {
            levels = new Template[levelCount];
            for (int i = 0; i < levels.Length; i++)
            {
                levels[i] = new Template("Level" + i, static root => root.CreateChild("Ground"));
            }
        }

        GameScene.Register(Host.Runtime, new GameSceneOptions { StartLevel = startLevel, Levels = levels, LastCrash = lastCrash });
        Host.Runtime.LoadSceneNow(GameScene.Index);
        Host.Frames(2);
    }

    public HeadlessHost Host { get; }

    public AudioSystem Audio { get; }

    public RecordingBrowser Browser { get; } = new();

    /// <summary>The request layer, when the host was made with pictures (dispose it at the end).</summary>
    public WebRequests? Requests { get; }

    public TransitionController Screens => TransitionController.instance;

    public GameManager Gm => Screens.gm;

    public SaveState State => SaveManager.Instance.state;

    public Timer Timer => Timer.instance!;

    public LevelManager Map => LevelManager.instance;

    public UiSystem Ui => UiSystem.Of(Host.Runtime);

    /// <summary>The panels the screen controller switches, with the game, by whether each is shown.</summary>
    public string ShownPanels()
    {
        var s = Screens;
        var names = new List<string>();
        foreach (var o in new[] { s.mainScreen, s.settingScreen, s.levelSelection, s.gameWin, s.shop, s.gameLoss, s.levelError, Gm.Object })
        {
            if (o.ActiveSelf)
            {
                names.Add(o.Name);
            }
        }

        return string.Join(",", names);
    }

    /// <summary>Runs until no shutter moves or covers the screen.</summary>
    public void FinishTransition()
    {
        Host.Step();
        Host.RunUntil(() => !Screens.IsTransitioning, 600);
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Clicks a button by its object name, with the mouse, at its place on screen, after a look at the screen.</summary>
    public void Click(string name)
    {
        var button = FindButton(name);
        Host.RunSeconds(UiSystem.DefaultAppearGuard);
        Host.Tap(button.Rect.ScreenRect().Centre);
    }

    /// <summary>True while a live button named <paramref name="name"/> is there to press.</summary>
    public bool Offers(string name)
    {
        foreach (var b in Host.Runtime.FindComponents<UiButton>())
        {
            if (b.Object.Name == name && b.IsActiveAndEnabled && b.Interactable)
            {
                return true;
            }
        }

        return false;
    }

    public UiButton FindButton(string name)
    {
        foreach (var b in Host.Runtime.FindComponents<UiButton>())
        {
            if (b.Object.Name == name && b.IsActiveAndEnabled)
            {
                return b;
            }
        }

        throw new InvalidOperationException($"no live button named {name}");
    }

    /// <summary>Tabs the keyboard focus to the button named <paramref name="name"/> and presses Enter.</summary>
    public void PressWithKeys(string name)
    {
        for (int i = 0; i < 40 && Ui.Focused?.Object.Name != name; i++)
        {
            Host.Key(Engine.Input.Key.Tab);
            Host.Step();
        }

        Assert.Equal(name, Ui.Focused?.Object.Name);
        Host.Key(Engine.Input.Key.Confirm);
        Host.Step();
    }

    public static float X(SceneObject o) => o.LocalPosition.X;

    public static Vector2 Anchored(UiRect r) => r.AnchoredPosition;
}
