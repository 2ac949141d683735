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
        store ??= new MemorySettingsStore();
        if (record is not null)
        {
            var state = new SaveState();
            record(state);
            store.SetText(SaveManager.Key, SaveHelper.Serialize(state));
        }

        Host = new HeadlessHost(new HeadlessOptions { Store = store });
        Services = new LocalGameServices(store);
        Host.Runtime.Services.Set<IGameServices>(Services);
        var levels = new Template[levelCount];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new Template("Level" + i, static root => root.CreateChild("Ground"));
        }

        GameScene.Register(Host.Runtime, new GameSceneOptions { StartLevel = startLevel, Levels = levels });
        Host.Runtime.LoadSceneNow(GameScene.Index);
        Host.Frames(3);
    }

    public HeadlessHost Host { get; }

    public LocalGameServices Services { get; }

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
