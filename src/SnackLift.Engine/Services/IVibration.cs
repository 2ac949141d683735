namespace SnackLift.Engine.Services;

/// <summary>The device's short vibration; on the desktop a shake of the screen.</summary>
public interface IVibration
{
    void Vibrate();
}
