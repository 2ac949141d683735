using System.Globalization;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Platform.GameServices;

/// <summary>
/// Game services kept on this machine, in the settings store beside the saved game: the best score of each
/// leaderboard and the unlocked achievements.
/// </summary>
public sealed class LocalGameServices(ISettingsStore store, ILog? log = null) : IGameServices
{
    public const string LeaderboardKeyPrefix = "leaderboard.";

    public const string AchievementKeyPrefix = "achievement.";

    public void Initialize()
    {
    }

    /// <summary>The latest score posted to a leaderboard (the game posts a running total, so the latest is the one to show).</summary>
    public long Score(string leaderboardId) =>
        long.TryParse(store.GetText(LeaderboardKeyPrefix + leaderboardId, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;

    public void ReportScore(long score, string leaderboardId)
    {
        store.SetText(LeaderboardKeyPrefix + leaderboardId, score.ToString(CultureInfo.InvariantCulture));
        log?.Info($"leaderboard {leaderboardId}: {score}");
    }

    public bool IsAchievementUnlocked(string id) => store.GetInt(AchievementKeyPrefix + id) == 1;

    public void UnlockAchievement(string id)
    {
        store.SetInt(AchievementKeyPrefix + id, 1);
        log?.Info($"achievement {id} unlocked");
    }
}
