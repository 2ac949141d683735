using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Players;

/// <summary>
/// The touch surface of the game screen: every finger that goes down on it raises <see cref="mouseDown"/>,
/// every finger lifted raises <see cref="mouseUp"/>. Only the moments matter, never where the finger is;
/// the few that need the place (a draggable platform) take the same fingers with their positions from
/// <see cref="touchDown"/>, <see cref="touchMove"/> and <see cref="touchUp"/>.
/// The events belong to the class (in each runtime, a list of its own), so subscribers keep their handlers while
/// surfaces come and go. It binds
/// itself to the <see cref="TouchSurface"/> on its object (adding one when the object has none); while the
/// object is inactive the surface hears nothing, so nothing is raised, and while a panel covers it no finger
/// goes down on it.
/// </summary>
public sealed class inputManager : Component
{
    public delegate void MouseDown();

    public delegate void MouseUp();

    // Each runtime keeps its own handlers, so two runs in one process never hear each other's fingers.
    private static readonly RuntimeSlot<MouseDown?> MouseDownHandlers = new("inputManager.mouseDown");
    private static readonly RuntimeSlot<MouseUp?> MouseUpHandlers = new("inputManager.mouseUp");
    private static readonly RuntimeSlot<Touch?> TouchDownHandlers = new("inputManager.touchDown");
    private static readonly RuntimeSlot<Touch?> TouchMoveHandlers = new("inputManager.touchMove");
    private static readonly RuntimeSlot<Touch?> TouchUpHandlers = new("inputManager.touchUp");
    private static readonly RuntimeSlot<int> ToggledHolds = new("inputManager.toggledHolds");
    private static readonly RuntimeSlot<bool> EndingPress = new("inputManager.endingPress");

    public static event MouseDown? mouseDown
    {
        add => MouseDownHandlers.Value += value;
        remove => MouseDownHandlers.Value -= value;
    }

    public static event MouseUp? mouseUp
    {
        add => MouseUpHandlers.Value += value;
        remove => MouseUpHandlers.Value -= value;
    }

    /// <summary>A finger on the surface, with where it is on the screen.</summary>
    public delegate void Touch(UiPointerEvent finger);

    /// <summary>A finger went down on the surface (raised before <see cref="mouseDown"/>).</summary>
    public static event Touch? touchDown
    {
        add => TouchDownHandlers.Value += value;
        remove => TouchDownHandlers.Value -= value;
    }

    /// <summary>A finger that went down on the surface moved, while nothing covers the surface where it is.</summary>
    public static event Touch? touchMove
    {
        add => TouchMoveHandlers.Value += value;
        remove => TouchMoveHandlers.Value -= value;
    }

    /// <summary>A finger that went down on the surface came up (raised before <see cref="mouseUp"/>).</summary>
    public static event Touch? touchUp
    {
        add => TouchUpHandlers.Value += value;
        remove => TouchUpHandlers.Value -= value;
    }

    /// <summary>
    /// True while <see cref="mouseDown"/> is raised for a press that ends a toggled hold (see
    /// <see cref="HoldToggled"/>): that press stands for a holding player's release, so it starts nothing of its
    /// own. Decided before the first handler runs, so every handler reads the same answer whatever their order.
    /// </summary>
    public static bool PressEndsHold => EndingPress.Value;

    /// <summary>
    /// A toggling player's press began a hold that the next press ends (a held blower, a lifter's flight), where a
    /// holding player would keep the finger down; call <see cref="ReleaseToggledHold"/> once it ends, by a press or
    /// otherwise.
    /// </summary>
    public static void HoldToggled() => ToggledHolds.Value++;

    /// <summary>Ends a hold begun by <see cref="HoldToggled"/>.</summary>
    public static void ReleaseToggledHold() => ToggledHolds.Value = Math.Max(0, ToggledHolds.Value - 1);

    private TouchSurface? _surface;
    private Action<UiPointerEvent>? _down;
    private Action<UiPointerEvent>? _move;
    private Action<UiPointerEvent>? _up;

    protected override void OnCreated()
    {
        _surface = Object.Get<TouchSurface>() ?? Object.Add<TouchSurface>();
        _surface.PointerDown += _down = PointerDown;
        _surface.PointerMoved += _move = PointerMoved;
        _surface.PointerUp += _up = PointerUp;
    }

    protected override void OnDestroyed()
    {
        if (_surface is not null)
        {
            _surface.PointerDown -= _down;
            _surface.PointerMoved -= _move;
            _surface.PointerUp -= _up;
        }
    }

    /// <summary>Raises <see cref="mouseDown"/>; what the surface's pointer-down calls.</summary>
    public void OnPointerDown()
    {
        EndingPress.Value = ToggledHolds.Value > 0;
        try
        {
            MouseDownHandlers.Value?.Invoke();
        }
        finally
        {
            EndingPress.Value = false;
        }
    }

    /// <summary>Raises <see cref="mouseUp"/>; what the surface's pointer-up calls.</summary>
    public void OnPointerUp() => MouseUpHandlers.Value?.Invoke();

    // While a replay is watched its finger plays alone: the player's own presses go nowhere.
    private static bool Ignored(in UiPointerEvent e) => PlayedLevel.Current is { Watching: true } && e.Source != PointerSource.Replay;

    private void PointerDown(UiPointerEvent e)
    {
        if (Ignored(e))
        {
            return;
        }

        TouchDownHandlers.Value?.Invoke(e);
        OnPointerDown();
    }

    private static void PointerMoved(UiPointerEvent e)
    {
        if (!Ignored(e))
        {
            TouchMoveHandlers.Value?.Invoke(e);
        }
    }

    private void PointerUp(UiPointerEvent e)
    {
        if (Ignored(e))
        {
            return;
        }

        TouchUpHandlers.Value?.Invoke(e);
        OnPointerUp();
    }
}
