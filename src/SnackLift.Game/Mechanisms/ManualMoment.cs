using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Lets the user drag a platform with the mouse or a finger: a press that lands on this object's collider
/// grabs it, and every frame of the drag puts <see cref="platform"/> under the pointer, kept inside the
/// rectangle from <see cref="leftDown"/> to <see cref="rightUp"/>. While the camera's input switch is off
/// (<see cref="smoothFollow.inputOff"/>) a drag moves nothing.
/// </summary>
public sealed class ManualMoment : Component
{
    /// <summary>Lower-left corner of the allowed area.</summary>
    public SceneObject? leftDown;

    /// <summary>Upper-right corner of the allowed area.</summary>
    public SceneObject? rightUp;

    /// <summary>The object that is moved.</summary>
    public SceneObject? platform;

    /// <summary>Dragging is allowed.</summary>
    public bool move;

    private const int NoPointer = -1;

    private int _dragPointer = NoPointer;
    private Vector2 _dragScreen;
    private smoothFollow.InputOn? _on;
    private smoothFollow.InputOff? _off;

    public ManualMoment()
    {
        move = true;
    }

    protected override void OnStart()
    {
        smoothFollow.inputOn += _on = On;
        smoothFollow.inputOff += _off = Off;
    }

    protected override void OnDestroyed()
    {
        smoothFollow.inputOn -= _on;
        smoothFollow.inputOff -= _off;
    }

    protected override void OnDisabled() => _dragPointer = NoPointer;

    protected override void OnFrame()
    {
        var camera = Runtime.FindComponent<WorldCamera>();
        if (camera is null)
        {
            return;
        }

        var events = Runtime.Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];

            // Keys and gamepad buttons press "the finger" at the screen's centre: they jump, never drag.
            if (e.Source is PointerSource.Key or PointerSource.Gamepad)
            {
                continue;
            }

            switch (e.Phase)
            {
                case PointerPhase.Down when _dragPointer == NoPointer:
                    var collider = Object.Get<Collider>();
                    if (collider is not null && collider.ContainsPoint(camera.ScreenToWorld(e.ScreenPosition)))
                    {
                        _dragPointer = e.PointerId;
                        _dragScreen = e.ScreenPosition;
                    }

                    break;
                case PointerPhase.Move when e.PointerId == _dragPointer:
                    _dragScreen = e.ScreenPosition;
                    break;
                case PointerPhase.Up when e.PointerId == _dragPointer:
                    _dragPointer = NoPointer;
                    break;
            }
        }

        if (_dragPointer != NoPointer && move)
        {
            Drag(camera.ScreenToWorld(_dragScreen));
        }
    }

    public void On() => move = true;

    public void Off() => move = false;

    /// <summary>Puts the platform at the world point, clamped to the allowed rectangle.</summary>
    private void Drag(Vector2 world)
    {
        if (platform is null || leftDown is null || rightUp is null)
        {
            return;
        }

        var low = leftDown.Position;
        var high = rightUp.Position;
        float x = Math.Clamp(world.X, MathF.Min(low.X, high.X), MathF.Max(low.X, high.X));
        float y = Math.Clamp(world.Y, MathF.Min(low.Y, high.Y), MathF.Max(low.Y, high.Y));
        platform.Position = new Vector2(x, y);
    }
}
