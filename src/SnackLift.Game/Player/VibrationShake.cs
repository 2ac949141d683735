using SnackLift.Engine;
using SnackLift.Engine.Services;

namespace SnackLift.Game.Players;

/// <summary>
/// Shows the platform's vibration as a short <see cref="Shake"/> of its object, the camera's lens: the desktop
/// cannot vibrate, so a crusher's blow is felt on screen instead. A vibration that a device makes by itself
/// announces nothing here, and nothing shakes.
/// </summary>
public sealed class VibrationShake : Component
{
    /// <summary>Game seconds one vibration shakes the view.</summary>
    public const float ShakeSeconds = 0.3f;

    /// <summary>The farthest the view jumps from rest in a frame, in metres.</summary>
    public const float ShakeMetres = 0.12f;

    private readonly Action _onVibrated;
    private EventVibration? _vibration;
    private Shake? _shake;

    public VibrationShake()
    {
        _onVibrated = OnVibrated;
    }

    protected override void OnEnabled()
    {
        _shake ??= Object.Get<Shake>();
        _vibration = Runtime.Services.Find<IVibration>() as EventVibration;
        if (_vibration is not null)
        {
            _vibration.Vibrated += _onVibrated;
        }
    }

    protected override void OnDisabled()
    {
        if (_vibration is not null)
        {
            _vibration.Vibrated -= _onVibrated;
            _vibration = null;
        }
    }

    private void OnVibrated() => _shake?.ShakeIt(ShakeSeconds, ShakeMetres);
}
