using SnackLift.Engine;

namespace SnackLift.Game.Persistence;

/// <summary>
/// The life timer's slot and label refresh, as far as the store needs them; the countdown, the refill and the
/// labels themselves come with the life timer's own work.
/// </summary>
public sealed class Timer : Component
{
    public static Timer? instance;

    protected override void OnStart()
    {
        instance = this;
        UpdateLifeText();
    }

    /// <summary>Puts the life labels into their resting state and shows the current life count.</summary>
    public void UpdateLifeText()
    {
    }
}
