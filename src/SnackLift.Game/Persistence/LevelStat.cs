namespace SnackLift.Game.Persistence;

/// <summary>
/// What the player has done on one level: starts (attempts), deaths and wins, the fastest win in seconds (0 before
/// the first), the most cookies one win took, and the day of the first win (empty before it).
/// </summary>
public sealed class LevelStat
{
    public int Attempts { get; set; }

    public int Deaths { get; set; }

    public int Wins { get; set; }

    public float BestTime { get; set; }

    public int BestCookies { get; set; }

    /// <summary>The local date of the first win, yyyy-MM-dd.</summary>
    public string FirstWin { get; set; } = "";
}
