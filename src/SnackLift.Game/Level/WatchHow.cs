using SnackLift.Engine;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Level;

/// <summary>
/// "Watch how": plays the level's shipped replay in the level itself, the real simulation with the replay's
/// finger, under a "watching" banner. Nothing of it counts: the level flow, the player's death and the target's
/// unlock ask <see cref="GameManager.watching"/> first, so there are no cookies, no win, no record write and no
/// analytics; the player's own presses go nowhere. The end (won, lost or stopped) opens the level's start panel
/// afresh. One per game scene, in <see cref="instance"/>.
/// </summary>
public sealed class WatchHow : Component
{
    /// <summary>Game seconds of the target's eating shown before the watch ends.</summary>
    public const float EndDelaySeconds = 0.6f;

    /// <summary>The replay's finger: a pointer id no mouse, touch, key or pad of the player's takes.</summary>
    public const int FingerId = 300;

    private static readonly RuntimeSlot<WatchHow?> InstanceSlot = new("WatchHow.instance");

    public static WatchHow instance
    {
        get => InstanceSlot.Value!;
        set => InstanceSlot.Value = value;
    }

    /// <summary>The screens a watch restarts the level behind (the scene's transition controller).</summary>
    public ILevelScreens screens = null!;

    /// <summary>The level flow controller whose level is watched.</summary>
    public GameManager gm = null!;

    /// <summary>The banner over the level while watching (its stop control ends the watch).</summary>
    public SceneObject banner = null!;

    /// <summary>The marker of the replay's presses.</summary>
    public SceneObject marker = null!;

    /// <summary>The level's shipped replay, or null when it has none.</summary>
    public Func<int, Replay?> replays = null!;

    /// <summary>The controls that start a watch (the loss popup's, the pause's), shown only for a level with a replay.</summary>
    public SceneObject[] controls = [];

    private ReplaySystem? _system;
    private int _level;
    private Replay? _offered;

    /// <summary>True from the level start of a watch to its end.</summary>
    public bool Watching => gm.watching;

    protected override void OnCreated() => instance = this;

    protected override void OnEnabled() => banner.SetActive(false);

    /// <summary>True when a level has something to watch: any level but the tutorial.</summary>
    public static bool Offers(int level) => level > 0;

    /// <summary>Called as a level starts: finds its replay and shows the controls when there is one to watch.</summary>
    public void OfferFor(int level)
    {
        if (_offered?.Level != level)
        {
            _offered = Offers(level) ? replays(level) : null;
        }

        foreach (var control in controls)
        {
            control.SetActive(_offered is not null);
        }
    }

    /// <summary>The loss popup's and the pause's control: the level again, played by its replay.</summary>
    public void Watch()
    {
        int level = gm.currentLevelNo;
        if (Watching || screens.IsTransitioning || _offered is not { } replay || replay.Level != level)
        {
            return;
        }

        _level = level;
        screens.AnimateToGame(level, () => Begin(replay));
    }

    // Runs in the frame the level is started, which is the replay's frame 0.
    private void Begin(Replay replay)
    {
        gm.watching = true;
        _system = Runtime.FindSystem<ReplaySystem>() ?? Runtime.AddSystem(new ReplaySystem());
        _system.Play(replay, FingerId);

        // The replay is one step a frame: frames of one step each play it as it was recorded.
        Time.LockstepDelta = GameTime.FixedStep;
        banner.SetActive(true);
        marker.SetActive(true);
    }

    /// <summary>The target has eaten the replay's player: a moment of it, then the start panel.</summary>
    public void Won() => StartRoutine(EndAfter(EndDelaySeconds));

    /// <summary>Ends the watch at once (stopped, or the replay's player died) and opens the start panel.</summary>
    public void Stop()
    {
        if (!Watching)
        {
            return;
        }

        Finish();
        screens.AnimateToGame(_level);
    }

    private IEnumerator<Wait> EndAfter(float seconds)
    {
        yield return seconds;
        Stop();
    }

    private void Finish()
    {
        gm.watching = false;
        _system?.Stop();
        Time.LockstepDelta = null;
        banner.SetActive(false);
        marker.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (Watching)
        {
            Finish();
        }
    }
}
