namespace SnackLift.Game.Services;

/// <summary>The game's ids on the game-services layer: the leaderboard the wins post to, and the level achievements.</summary>
public static class GameServiceIds
{
    public const string Leaderboard = "HighScore";

    /// <summary>Each level achievement and the highest unlocked level it needs.</summary>
    public static readonly (string Id, int Level)[] LevelAchievements = [("L0", 1), ("L10", 11), ("L20", 21), ("L30", 31)];
}
