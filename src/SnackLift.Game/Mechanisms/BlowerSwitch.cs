using SnackLift.Engine;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>A level control for an air blower: it blows while the finger is held and stops when it is lifted.</summary>
public sealed class BlowerSwitch : Component
{
    public AirBlow? blower;

    private inputManager.MouseDown? _down;
    private inputManager.MouseUp? _up;

    protected override void OnStart()
    {
        inputManager.mouseDown += _down = Down;
        inputManager.mouseUp += _up = Up;
    }

    protected override void OnDestroyed()
    {
        inputManager.mouseDown -= _down;
        inputManager.mouseUp -= _up;
    }

    private void Down() => blower?.Blow();

    private void Up() => blower?.StopBlow();
}
