using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Lets the user drag a platform with the mouse or a finger: a press that lands on this object's collider
/// grabs it, and every frame of the drag puts <see cref="platform"/> under the pointer, kept inside the
/// rectangle from <see cref="leftDown"/> to <see cref="rightUp"/>. Its fingers come the way the game's taps
/// do, from the touch surface (<see cref="inputManager.touchDown"/> and the rest): so a press meant for a
/// panel over the level (the start panel, the pause menu) never reaches it, and while the camera's input
/// switch is off (<see cref="smoothFollow.inputOff"/>) the surface hears nothing and a drag moves nothing.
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
    private inputManager.Touch? _down;
    private inputManager.Touch? _moved;
    private inputManager.Touch? _up;

    public ManualMoment()
    {
        move = true;
    }

    protected override void OnStart()
    {
        smoothFollow.inputOn += _on = On;
        smoothFollow.inputOff += _off = Off;
        inputManager.touchDown += _down = TouchDown;
        inputManager.touchMove += _moved = TouchMoved;
        inputManager.touchUp += _up = TouchUp;
    }

    protected override void OnDestroyed()
    {
        smoothFollow.inputOn -= _on;
        smoothFollow.inputOff -= _off;
        inputManager.touchDown -= _down;
        inputManager.touchMove -= _moved;
        inputManager.touchUp -= _up;
    }

    protected override void OnDisabled() => _dragPointer = NoPointer;

    protected override void OnFrame()
    {
        if (_dragPointer != NoPointer && move && Runtime.FindComponent<WorldCamera>() is { } camera)
        {
            Drag(camera.ScreenToWorld(_dragScreen));
        }
    }

    public void On() => move = true;

    // With input off the surface hears nothing, not even the finger's lift: the grab ends here.
    public void Off()
    {
        move = false;
        _dragPointer = NoPointer;
    }

    private void TouchDown(UiPointerEvent e)
    {
        // Keys and gamepad buttons press "the finger" at the screen's centre: they jump, never drag.
        if (_dragPointer != NoPointer || !IsActiveAndEnabled || e.Source is PointerSource.Key or PointerSource.Gamepad)
        {
            return;
        }

        var collider = Object.Get<Collider>();
        if (collider is not null && Runtime.FindComponent<WorldCamera>() is { } camera && collider.ContainsPoint(camera.ScreenToWorld(e.ScreenPosition)))
        {
            _dragPointer = e.PointerId;
            _dragScreen = e.ScreenPosition;
        }
    }

    private void TouchMoved(UiPointerEvent e)
    {
        if (e.PointerId == _dragPointer)
        {
            _dragScreen = e.ScreenPosition;
        }
    }

    private void TouchUp(UiPointerEvent e)
    {
        if (e.PointerId == _dragPointer)
        {
            _dragPointer = NoPointer;
        }
    }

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
