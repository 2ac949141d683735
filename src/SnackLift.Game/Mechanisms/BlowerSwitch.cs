using SnackLift.Engine;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// A level control for an air blower: it blows while the finger is held and stops when it is lifted; for a player
/// who flies by toggling (<see cref="PlayerSettings.ToggleFlying"/>) one press starts it and the next stops it.
/// </summary>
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

    private bool _blowing;

    private bool Toggles => Runtime.FindSystem<PlayerSettings>() is { ToggleFlying: true };

    private void Down()
    {
        if (_blowing && Toggles)
        {
            Stop();
            return;
        }

        _blowing = true;
        blower?.Blow();
    }

    private void Up()
    {
        if (!Toggles)
        {
            Stop();
        }
    }

    private void Stop()
    {
        _blowing = false;
        blower?.StopBlow();
    }
}
