using SnackLift.Engine;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// A level control for an air blower: it blows while the finger is held and stops when it is lifted; for a player
/// who flies by toggling (<see cref="PlayerSettings.ToggleFlying"/>) one press starts it and the next stops it.
/// The stopping press is that player's release, so it is announced as the end of a toggled hold
/// (<see cref="inputManager.HoldToggled"/>) and jumps nothing.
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

        // A level left mid-hold must not swallow the first press of the next one.
        if (_toggledHold)
        {
            _toggledHold = false;
            inputManager.ReleaseToggledHold();
        }
    }

    private bool _blowing;

    // Whether the blowing started by a toggling press waits for the press that ends it.
    private bool _toggledHold;

    private bool Toggles => Runtime.FindSystem<PlayerSettings>() is { ToggleFlying: true };

    private void Down()
    {
        // The press that ends a toggled hold (this blower's or a lifter's) is a holding player's release.
        if (Toggles && (_blowing || inputManager.PressEndsHold))
        {
            Stop();
            return;
        }

        _blowing = true;
        blower?.Blow();
        if (Toggles && !_toggledHold)
        {
            _toggledHold = true;
            inputManager.HoldToggled();
        }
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
        if (_toggledHold)
        {
            _toggledHold = false;
            inputManager.ReleaseToggledHold();
        }
    }
}
