namespace SnackLift.Engine.Services;

/// <summary>
/// The desktop's vibration: it only raises <see cref="Vibrated"/>, and whoever listens shows it (the game
/// shakes its camera). With no one listening it is silent, as on a phone with vibration turned off.
/// </summary>
public sealed class EventVibration : IVibration
{
    public event Action? Vibrated;

    /// <summary>How many times the game asked to vibrate.</summary>
    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        Vibrated?.Invoke();
    }
}
