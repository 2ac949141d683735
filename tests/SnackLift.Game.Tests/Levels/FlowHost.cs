using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Levels;

/// <summary>The game scene in a headless host, with empty levels, a local leaderboard and a given record.</summary>
internal sealed class FlowHost
{
    public FlowHost(int levelCount = 12, int startLevel = 1, Action<SaveState>? record = null, MemorySettingsStore? store = null)
    {
        SaveState? state = null;
        if (record is not null)
        {
            state = new SaveState();
            record(state);
        }

        Fixture = new GameSceneFixture(new GameSceneFixtureOptions { Record = state, Store = store, LevelCount = levelCount, StartLevel = startLevel });
        Host.Frames(3);
    }

    public GameSceneFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public LocalGameServices Services => Fixture.GameServices;

    public GameManager Gm => GameManager.instance;

    public TransitionController Screens => TransitionController.instance;

    public SaveState State => SaveManager.Instance.state;

    public SceneObject Container => Gm.levelsParent.Object;

    /// <summary>Starts level <paramref name="level"/> at once, as the scene's first frame does, and waits until it is placed.</summary>
    public void Open(int level)
    {
        Screens.OpenGameAtOnce(level);
        Host.Frames(3);
    }

    /// <summary>Clicks the live button named <paramref name="name"/> with the mouse, at its place on screen.</summary>
    public void Click(string name)
    {
        foreach (var b in Host.Runtime.FindComponents<UiButton>())
        {
            if (b.Object.Name == name && b.IsActiveAndEnabled)
            {
                // A button takes only presses that begin once it has been on screen a moment.
                Host.RunSeconds(UiSystem.DefaultAppearGuard);
                Host.Tap(b.Rect.ScreenRect().Centre);
                return;
            }
        }

        throw new InvalidOperationException($"no live button named {name}");
    }

    /// <summary>Runs until the screens' shutters have closed and opened again.</summary>
    public void Settle()
    {
        Host.Step();
        Host.RunUntil(() => !Screens.IsTransitioning, 600);
    }
}
