using SnackLift.Engine;

namespace SnackLift.Game.Persistence;

/// <summary>
/// The life timer: its slot, the refill deadline and the label refresh. The countdown, the refill and the
/// labels themselves come with the life timer's own work.
/// </summary>
public sealed class Timer : Component
{
    /// <summary>Minutes from the death that spent the last life to the refill.</summary>
    public static readonly TimeSpan RefillWait = TimeSpan.FromMinutes(15);

    public static Timer? instance;

    protected override void OnStart()
    {
        instance = this;
        UpdateLifeText();
    }

    /// <summary>Sets the refill deadline 15 minutes after <paramref name="date"/> and stores the record.</summary>
    public void startTimer(DateTime date)
    {
        SaveManager.Instance.state.lifeSaveDate = SaveDate.Format(date + RefillWait);
        SaveManager.Instance.Save();
        SaveManager.Instance.Load();
    }

    /// <summary>Puts the life labels into their resting state and shows the current life count.</summary>
    public void UpdateLifeText()
    {
    }
}
