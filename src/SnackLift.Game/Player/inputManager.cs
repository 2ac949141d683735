using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Players;

/// <summary>
/// The touch surface of the game screen: every finger that goes down on it raises <see cref="mouseDown"/>,
/// every finger lifted raises <see cref="mouseUp"/>. Only the moments matter, never where the finger is.
/// The events belong to the class, so subscribers keep their handlers while surfaces come and go. It binds
/// itself to the <see cref="TouchSurface"/> on its object (adding one when the object has none); while the
/// object is inactive the surface hears nothing, so nothing is raised.
/// </summary>
public sealed class inputManager : Component
{
    public delegate void MouseDown();

    public delegate void MouseUp();

    public static event MouseDown? mouseDown;

    public static event MouseUp? mouseUp;

    private TouchSurface? _surface;
    private Action<UiPointerEvent>? _down;
    private Action<UiPointerEvent>? _up;

    protected override void OnCreated()
    {
        _surface = Object.Get<TouchSurface>() ?? Object.Add<TouchSurface>();
        _surface.PointerDown += _down = PointerDown;
        _surface.PointerUp += _up = PointerUp;
    }

    protected override void OnDestroyed()
    {
        if (_surface is not null)
        {
            _surface.PointerDown -= _down;
            _surface.PointerUp -= _up;
        }
    }

    /// <summary>Raises <see cref="mouseDown"/>; what the surface's pointer-down calls.</summary>
    public void OnPointerDown() => mouseDown?.Invoke();

    /// <summary>Raises <see cref="mouseUp"/>; what the surface's pointer-up calls.</summary>
    public void OnPointerUp() => mouseUp?.Invoke();

    private void PointerDown(UiPointerEvent e) => OnPointerDown();

    private void PointerUp(UiPointerEvent e) => OnPointerUp();
}
