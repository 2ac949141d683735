using SnackLift.Engine;

namespace SnackLift.Game.Content;

/// <summary>
/// The camera's first child: the camera's input switch shows and hides it, and it shows and hides the touch
/// surface with it, so taps stop while input is off (during the opening pan).
/// </summary>
public sealed class TouchSwitch : Component
{
    public SceneObject surface = null!;

    protected override void OnEnabled() => surface.SetActive(true);

    protected override void OnDisabled()
    {
        if (surface.IsAlive)
        {
            surface.SetActive(false);
        }
    }
}
