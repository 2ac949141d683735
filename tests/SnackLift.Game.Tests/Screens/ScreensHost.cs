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
    public ScreensHost(int levelCount = 12, Action<SaveState>? record = null, int? startLevel = null, IWindowEvents? window = null, Template[]? levels = null, LastCrash? lastCrash = null, ISettingsStore? store = null, Vector2? screen = null, IPaintBackend? drawInto = null, bool pictures = false)
    {
        SaveState? state = null;
        if (record is not null)
        {
            state = new SaveState();
            record(state);
        }

        Fixture = new GameSceneFixture(new GameSceneFixtureOptions
        {
            Record = state,
            Store = store,
            Levels = levels,
            LevelCount = levelCount,
            StartLevel = startLevel,
            Screen = screen ?? new Vector2(1080, 1920),
            Window = window,
            DrawInto = drawInto,
            Pictures = pictures,
            LastCrash = lastCrash,
        });
        Host.Frames(2);
    }

    public GameSceneFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public AudioSystem Audio => Fixture.Audio;

    public RecordingBrowser Browser => Fixture.Browser;

    /// <summary>Draws the frame into the backend given at construction (null without one).</summary>
    public DrawingSystem? Drawing => Fixture.Drawing;

    /// <summary>The request layer, when the host was made with pictures (dispose it at the end).</summary>
    public WebRequests? Requests => Fixture.Requests;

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
