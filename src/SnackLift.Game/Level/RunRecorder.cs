using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;

namespace SnackLift.Game.Level;

/// <summary>
/// Records the player's own play of a level, from the start panel's close to the win: the presses on the touch
/// surface as a replay, stamped with the steps of play before them (a replay's frame is one step, and its start
/// panel closes at <see cref="Replay.StartPanelFrame"/>), and the player's place every
/// <see cref="KeptRun.SampleSeconds"/>. A win offers the run to <see cref="BestRuns"/>. Nothing is recorded while a
/// replay plays the level (watched or from the command line) nor on the tutorial, whose hints stop the play. The
/// buffers are made once, so recording allocates nothing a step.
/// </summary>
public sealed class RunRecorder : Component
{
    /// <summary>Steps of play between two places of the path.</summary>
    public static readonly int SampleSteps = (int)MathF.Round(KeptRun.SampleSeconds / GameTime.FixedStep);

    /// <summary>Most presses kept; a run with more is not kept (a move is kept at most once a step).</summary>
    public const int MaxEvents = 4000;

    private readonly Vector2[] _path = new Vector2[KeptRun.MaxSamples];
    private readonly List<ReplayEvent> _events = new(256);
    private int _samples;
    private long _startSteps;
    private int _level;
    private bool _recording;
    private bool _overflow;
    private SceneObject? _player;
    private inputManager.Touch _down = null!;
    private inputManager.Touch _move = null!;
    private inputManager.Touch _up = null!;

    /// <summary>True from the start panel's close until the win or the next level start.</summary>
    public bool Recording => _recording;

    protected override void OnCreated()
    {
        _down = e => Press(e, true, false);
        _move = e => Press(e, false, true);
        _up = e => Press(e, false, false);
    }

    protected override void OnEnabled()
    {
        inputManager.touchDown += _down;
        inputManager.touchMove += _move;
        inputManager.touchUp += _up;
    }

    protected override void OnDisabled()
    {
        inputManager.touchDown -= _down;
        inputManager.touchMove -= _move;
        inputManager.touchUp -= _up;
        _recording = false;
    }

    /// <summary>The start panel has closed on <paramref name="level"/>: play begins, and its recording.</summary>
    public void Begin(int level)
    {
        _recording = level > 0 && Runtime.FindSystem<ReplaySystem>()?.Replay is null;
        _level = level;
        _startSteps = Time.Steps;
        _events.Clear();
        _samples = 0;
        _overflow = false;
        _player = Runtime.FindWithTag(Target.PlayerTag);
    }

    /// <summary>Forgets the play under way (a new level starts).</summary>
    public void Cancel() => _recording = false;

    /// <summary>The level is won in <paramref name="seconds"/>: the run is offered to be kept.</summary>
    public void Won(float seconds, int cookies)
    {
        if (!_recording)
        {
            return;
        }

        _recording = false;
        if (_overflow || seconds <= 0f)
        {
            return;
        }

        var path = new Vector2[_samples];
        Array.Copy(_path, path, _samples);
        var replay = new Replay(_level, GameTime.FixedStep, [.. _events]);
        BestRuns.Of(Runtime).Offer(new KeptRun(_level, seconds, cookies, replay, path));
    }

    /// <summary>Steps of play since the start panel closed.</summary>
    private int StepsOfPlay => (int)(Time.Steps - _startSteps);

    // Before the world steps: the place the player is in after the steps so far.
    protected override void OnStep()
    {
        if (!_recording || StepsOfPlay % SampleSteps != 0)
        {
            return;
        }

        if (_samples >= _path.Length)
        {
            _overflow = true;
            return;
        }

        if (_player is { IsAlive: true } p && p.ActiveInHierarchy)
        {
            _path[_samples] = p.Position;
        }
        else if (_samples > 0)
        {
            _path[_samples] = _path[_samples - 1];
        }

        _samples++;
    }

    private void Press(UiPointerEvent e, bool down, bool move)
    {
        if (!_recording)
        {
            return;
        }

        if (_events.Count >= MaxEvents)
        {
            _overflow = true;
            return;
        }

        int frame = Replay.StartPanelFrame + StepsOfPlay;
        var size = Runtime.ScreenSize;
        var at = new Vector2(Round(e.ScreenPosition.X / size.X), Round(e.ScreenPosition.Y / size.Y));

        // A finger moves many times a frame at most once a step counts: the last place of the step is kept.
        if (move && _events.Count > 0 && _events[^1] is { Move: true } last && last.Frame == frame)
        {
            _events[^1] = last with { At = at };
            return;
        }

        _events.Add(new ReplayEvent(frame, down, at, move));
    }

    // Shares of the screen to four places, as the shipped replays write them.
    private static float Round(float share) => MathF.Round(Math.Clamp(share, 0f, 1f), 4);
}
