using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Level;

/// <summary>
/// Plays a replay's finger events into the input, ahead of every other system, so the touch surface sees
/// them exactly as it sees a real finger. Counting starts when the level is started (<see cref="Begin"/>).
/// One system serves the replay the game was started with and the ones "watch how" plays later.
/// </summary>
public sealed class ReplaySystem(Replay? replay = null) : EngineSystem
{
    private long _origin = -1;
    private int _next;
    private int _fingerId;

    /// <summary>The replay being played, or null when none is.</summary>
    public Replay? Replay { get; private set; } = replay;

    /// <summary>Before the UI, which routes pointer events to the touch surface.</summary>
    public override int Order => int.MinValue;

    /// <summary>Frames since the level was started, or -1 before.</summary>
    public int FrameInLevel => _origin < 0 ? -1 : (int)(Runtime.Time.Frame - _origin);

    /// <summary>True once every event has been played.</summary>
    public bool Finished => _origin >= 0 && Replay is { } r && _next >= r.Events.Count;

    /// <summary>True while the replay's finger is down.</summary>
    public bool FingerDown { get; private set; }

    /// <summary>Where the replay's finger is (or was last), as a share of the screen from its top left.</summary>
    public Vector2 FingerAt { get; private set; } = ReplayEvent.Centre;

    /// <summary>Marks the current frame as the replay's frame 0.</summary>
    public void Begin()
    {
        _origin = Runtime.Time.Frame;
        _next = 0;
        FingerDown = false;
        FingerAt = ReplayEvent.Centre;
    }

    /// <summary>
    /// Plays <paramref name="next"/> from the current frame, which becomes its frame 0, with its finger as pointer
    /// <paramref name="fingerId"/> (one the player's own devices never use, so the two cannot take each other's presses).
    /// </summary>
    public void Play(Replay next, int fingerId)
    {
        Replay = next;
        _fingerId = fingerId;
        Begin();
    }

    /// <summary>Stops playing; a finger left down is lifted, so nothing stays held.</summary>
    public void Stop()
    {
        if (FingerDown)
        {
            Runtime.Input.Push(new PointerEvent(PointerPhase.Up, _fingerId, FingerAt * Runtime.ScreenSize, PointerSource.Replay));
        }

        Replay = null;
        _origin = -1;
        FingerDown = false;
    }

    protected override void OnInput(InputState input)
    {
        if (_origin < 0 || Replay is not { } replay)
        {
            return;
        }

        int frame = FrameInLevel;
        if (frame == Replay.StartPanelFrame)
        {
            GameManager.instance?.CloseGameStartPanel();
        }

        var events = replay.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next];
            var phase = e.Move ? PointerPhase.Move : e.Down ? PointerPhase.Down : PointerPhase.Up;
            var at = e.At ?? ReplayEvent.Centre;
            input.Push(new PointerEvent(phase, _fingerId, at * Runtime.ScreenSize, PointerSource.Replay));
            FingerAt = at;
            FingerDown = e.Move ? FingerDown : e.Down;
            _next++;
        }
    }
}
