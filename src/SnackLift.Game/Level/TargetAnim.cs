using SnackLift.Engine;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Game.Persistence;
using SnackLift.Game.Services;

namespace SnackLift.Game.Level;

/// <summary>
/// The target's animation companion: at the chosen moment of the eating animation it unlocks the next level
/// and the level achievements, and reports the win a moment later.
/// </summary>
public sealed class TargetAnim : Component
{
    /// <summary>Game-time seconds between the unlock and the win report.</summary>
    public const float WinDelaySeconds = 0.3f;

    /// <summary>Achievements and the highest unlocked level each needs.</summary>
    public static readonly (string Id, int Level)[] Achievements = GameServiceIds.LevelAchievements;

    public int collectedCookkies;

    public float time;

    /// <summary>Called by the eating animation's timed event.</summary>
    public void ShowLevelCompleted()
    {
        // A watched replay's win unlocks and reports nothing.
        if (GameManager.instance.watching)
        {
            WatchHow.instance.Won();
            return;
        }

        var save = SaveManager.Instance;
        if (GameManager.instance.currentLevelNo == save.state.playerLevel)
        {
            save.state.playerLevel++;
            save.Save();
            save.Load();
            var services = Runtime.Services.Find<IGameServices>() ?? NullGameServices.Instance;
            int level = save.state.playerLevel;
            foreach (var (id, needed) in Achievements)
            {
                if (level < needed)
                {
                    break;
                }

                if (!services.IsAchievementUnlocked(id))
                {
                    services.UnlockAchievement(id);
                }
            }
        }

        StartRoutine(DelayWin());
    }

    public IEnumerator<Wait> DelayWin()
    {
        yield return WinDelaySeconds;
        GameManager.instance.GameWin(collectedCookkies, time);
    }
}
