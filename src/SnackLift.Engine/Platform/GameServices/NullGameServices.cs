/*
 * Keeps no state, so an id passed to UnlockAchievement still reads as locked afterwards, and one
 * shared Instance can serve several callers.
 */
namespace SnackLift.Engine.Platform.GameServices;

/// <summary>No game services: scores and unlocks go nowhere.</summary>
public sealed class NullGameServices : IGameServices
{
    public static readonly NullGameServices Instance = new();

    public void Initialize()
    {
    }

    public void ReportScore(long score, string leaderboardId)
    {
    }

    public bool IsAchievementUnlocked(string id) => false;

    public void UnlockAchievement(string id)
    {
    }
}
