namespace SnackLift.Engine.Services;

/// <summary>The device's short vibration; on the desktop an announcement the game shows as a shake (<see cref="EventVibration"/>).</summary>
public interface IVibration
{
    void Vibrate();
}
