using SnackLift.Engine;

namespace SnackLift.Game.Players;

/// <summary>
/// The touch surface of the game screen: every finger that goes down on it raises <see cref="mouseDown"/>,
/// every finger lifted raises <see cref="mouseUp"/>. Only the moments matter, never where the finger is.
/// The events belong to the class, so subscribers keep their handlers while surfaces come and go.
/// </summary>
public sealed class inputManager : Component
{
    public delegate void MouseDown();

    public delegate void MouseUp();

    public static event MouseDown? mouseDown;

    public static event MouseUp? mouseUp;

    /// <summary>Bound by the scene to the surface's pointer-down event.</summary>
    public void OnPointerDown() => mouseDown?.Invoke();

    /// <summary>Bound by the scene to the surface's pointer-up event.</summary>
    public void OnPointerUp() => mouseUp?.Invoke();
}
