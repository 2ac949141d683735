using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Tweens;

namespace SnackLift.Game.Players;

/// <summary>
/// The main camera's companion: keeps the visible width the same on every screen shape (the camera's frame), follows the
/// target's height between the level's two markers, plays the opening pan, and carries the game's input
/// switch (<see cref="inputOn"/>, <see cref="inputOff"/>).
/// </summary>
public sealed class smoothFollow : Component
{
    public const int DefaultTargetWidth = 640;
    public const float DefaultPixelsToUnits = 100f;

    /// <summary>Seconds the follow takes to catch up, roughly.</summary>
    public const float DefaultSmoothTime = 0.3f;

    /// <summary>Real seconds the pan holds on its first marker.</summary>
    public const float PanHoldSeconds = 0.5f;

    /// <summary>Real seconds of the pan from one marker to the other.</summary>
    public const float PanSeconds = 1f;

    public delegate void InputOn();

    public delegate void InputOff();

    // Each runtime keeps its own handlers, so switching input in one run leaves another's alone.
    private static readonly RuntimeSlot<InputOn?> InputOnHandlers = new("smoothFollow.inputOn");
    private static readonly RuntimeSlot<InputOff?> InputOffHandlers = new("smoothFollow.inputOff");

    public static event InputOn? inputOn
    {
        add => InputOnHandlers.Value += value;
        remove => InputOnHandlers.Value -= value;
    }

    public static event InputOff? inputOff
    {
        add => InputOffHandlers.Value += value;
        remove => InputOffHandlers.Value -= value;
    }

    /// <summary>Reference width of the view, in pixels.</summary>
    public int targetWidth;

    public float pixelsToUnits;

    public SceneObject? target;

    public SceneObject? top;

    public SceneObject? bottom;

    public float smoothTime;

    public bool startFromUp;

    public bool start;

    /// <summary>The next level placed starts following from where the camera is, without the opening pan (a level read again while watched).</summary>
    public bool keepViewOnce;

    // Only y moves; x stays what the camera had.
    private Vector2 velocity;

    private WorldCamera? _camera;
    private Action? _panDone;

    // The pan under way, so closing the start panel can end it at once.
    private Routine? _pan;
    private TweenHandle _panTween;
    private float _panEndY;
    private bool _panning;

    public smoothFollow()
    {
        targetWidth = DefaultTargetWidth;
        pixelsToUnits = DefaultPixelsToUnits;
        smoothTime = DefaultSmoothTime;
    }

    private WorldCamera Camera => _camera ??= Object.Get<WorldCamera>()!;

    protected override void OnStart()
    {
        inputOn += Ion;
        inputOff += Ioff;
    }

    // The camera's frame is the phone screen the window stands for, so the width holds in any window shape.
    protected override void OnFrame() => Camera.OrthographicSize = OrthographicSizeFor(Camera.Frame().Size, targetWidth, pixelsToUnits);

    // Late, so the player has made its last move of the frame.
    protected override void OnLateFrame()
    {
        if (target is null || !target.IsAlive || !start)
        {
            return;
        }

        var position = Object.Position;
        Object.Position = MathUtil.SmoothDamp(position, new Vector2(position.X, FollowY(target)), ref velocity, smoothTime, float.PositiveInfinity, Time.Delta);
    }

    /// <summary>The height the camera settles at for a target: the target's own, held between the markers.</summary>
    private float FollowY(SceneObject followed)
    {
        float y = followed.Position.Y;
        if (bottom is not null && y < bottom.Position.Y)
        {
            y = bottom.Position.Y;
        }
        else if (top is not null && y > top.Position.Y)
        {
            y = top.Position.Y;
        }

        return y;
    }

    protected override void OnDestroyed()
    {
        inputOn -= Ion;
        inputOff -= Ioff;
    }

    /// <summary>
    /// Half the visible height for a screen (the camera's frame): the reference width scaled to the screen's
    /// shape, rounded to whole pixels (halves to even), over the pixels per unit.
    /// </summary>
    public static float OrthographicSizeFor(Vector2 screenSize, int targetWidth, float pixelsToUnits)
    {
        float h = MathF.Round(targetWidth / screenSize.X * screenSize.Y, MidpointRounding.ToEven);
        return h / pixelsToUnits * 0.5f;
    }

    /// <summary>Switches touch input on (true) or off (false) for everything that listens.</summary>
    public void Input(bool value)
    {
        if (value)
        {
            InputOnHandlers.Value?.Invoke();
        }
        else
        {
            InputOffHandlers.Value?.Invoke();
        }
    }

    /// <summary>Stops following and plays the opening pan, at whose end the camera follows.</summary>
    public void StartNow()
    {
        StopPan();
        start = false;
        _panning = true;
        _pan = StartRoutine(Animate());
    }

    /// <summary>
    /// Ends the opening pan now, with the camera where its follow would settle once the pan was over (on the
    /// player, held between the markers): play begins on the player, not on a view still gliding over the
    /// level or left at the far marker while the player is out of sight.
    /// </summary>
    public void EndPan()
    {
        if (!_panning)
        {
            return;
        }

        StopRoutine(_pan);
        _panTween.Stop();
        float y = target is { IsAlive: true } ? FollowY(target) : _panEndY;
        Object.Position = new Vector2(Object.Position.X, y);
        velocity = Vector2.Zero;
        PanDone();
    }

    /// <summary>
    /// Ends an opening pan still under way, with its last move and its completion: they belong to the level
    /// it opened, and one restarted or left meanwhile must not set the camera following in the next.
    /// </summary>
    public void StopPan()
    {
        _pan?.Stop();
        _pan = null;
        _panTween.Stop();
        _panning = false;
        Object.StopTweens();
        velocity = Vector2.Zero;
    }

    /// <summary>The opening pan; it ignores the time scale, so it plays behind the frozen start panel.</summary>
    public IEnumerator<Wait> Animate()
    {
        var first = startFromUp ? top! : bottom!;
        var end = startFromUp ? bottom! : top!;
        _panTween = Object.TweenPositionY(first.Position.Y, 0f).Unscaled();
        _panEndY = end.Position.Y;
        yield return Wait.ForRealSeconds(PanHoldSeconds);
        _panTween = Object.TweenPositionY(_panEndY, PanSeconds).Unscaled().WhenDone(_panDone ??= PanDone);
    }

    private void PanDone()
    {
        _panning = false;
        start = true;
    }

    public void Ion()
    {
        if (Object.Children.Count > 0)
        {
            Object.Children[0].SetActive(true);
        }
    }

    public void Ioff()
    {
        if (Object.Children.Count > 0)
        {
            Object.Children[0].SetActive(false);
        }
    }
}
