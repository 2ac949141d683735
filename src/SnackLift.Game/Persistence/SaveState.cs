namespace SnackLift.Game.Persistence;

/// <summary>
/// Everything the game keeps between runs. Stored as XML under one settings key by <see cref="SaveManager"/>;
/// the fields' names and order are the stored layout, so do not rename or reorder them.
/// </summary>
public class SaveState
{
    /// <summary>The highest unlocked level; 0 is the tutorial.</summary>
    public int playerLevel;

    /// <summary>Lives left; 3 is full.</summary>
    public int life;

    /// <summary>Entry i: cookies of the latest win of level i. Callers pad it with zeros before using entry i.</summary>
    public List<int> cookies;

    /// <summary>The local moment the lives refill (see <see cref="SaveDate"/> for its text form).</summary>
    public string lifeSaveDate;

    /// <summary>The sound switch.</summary>
    public bool sfx;

    public SaveState()
    {
        playerLevel = 0;
        life = 3;
        cookies = [];
        lifeSaveDate = SaveDate.Format(SaveDate.Clock.Now);
        sfx = true;
    }
}
