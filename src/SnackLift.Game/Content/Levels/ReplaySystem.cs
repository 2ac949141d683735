using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Game.Level;

namespace SnackLift.Game.Content.Levels;

/// <summary>
/// Plays a replay's finger events into the input, ahead of every other system, so the touch surface sees
/// them exactly as it sees a real finger. Counting starts when the level is started (<see cref="Begin"/>).
/// </summary>
public sealed class ReplaySystem(Replay replay) : EngineSystem
{
    private long _origin = -1;
    private int _next;

    public Replay Replay { get; } = replay;

    /// <summary>Before the UI, which routes pointer events to the touch surface.</summary>
    public override int Order => int.MinValue;

    /// <summary>Frames since the level was started, or -1 before.</summary>
    public int FrameInLevel => _origin < 0 ? -1 : (int)(Runtime.Time.Frame - _origin);

    /// <summary>True once every event has been played.</summary>
    public bool Finished => _origin >= 0 && _next >= Replay.Events.Count;

    /// <summary>Marks the current frame as the replay's frame 0.</summary>
    public void Begin()
    {
        _origin = Runtime.Time.Frame;
        _next = 0;
    }

    protected override void OnInput(InputState input)
    {
        if (_origin < 0)
        {
            return;
        }

        int frame = FrameInLevel;
        if (frame == Replay.StartPanelFrame)
        {
            GameManager.instance?.CloseGameStartPanel();
        }

        var events = Replay.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next];
            var phase = e.Move ? PointerPhase.Move : e.Down ? PointerPhase.Down : PointerPhase.Up;
            input.Push(new PointerEvent(phase, 0, (e.At ?? ReplayEvent.Centre) * Runtime.ScreenSize, PointerSource.Script));
            _next++;
        }
    }
}
