namespace SnackLift.Engine.Platform.GameServices;

/// <summary>The game-services layer: a leaderboard and achievements, by the game's internal ids.</summary>
public interface IGameServices
{
    void Initialize();

    /// <summary>Posts a score to a leaderboard; no answer is awaited.</summary>
    void ReportScore(long score, string leaderboardId);

    bool IsAchievementUnlocked(string id);

    void UnlockAchievement(string id);
}
