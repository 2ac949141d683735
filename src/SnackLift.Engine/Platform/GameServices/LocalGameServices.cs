using System.Globalization;
using System.Text;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Platform.GameServices;

/// <summary>
/// Game services kept on this machine, in the settings store beside the saved game but under keys of their
/// own: each leaderboard's best score, its latest and the history of what was posted, and each achievement's
/// unlock with its time. <see cref="AchievementUnlocked"/> lets a view announce an unlock.
/// </summary>
public sealed class LocalGameServices(ISettingsStore store, ILog? log = null, WallClock? clock = null) : IGameServices
{
    internal const string KeyPrefix = "gameservices.";

    /// <summary>Oldest posts are dropped beyond this many per leaderboard, so the store stays small.</summary>
    internal const int MaxHistory = 100;

    private const string TimeFormat = "o";

    private readonly Dictionary<string, string> _titles = [];
    private readonly List<string> _achievementIds = [];

    /// <summary>Raised on the caller's thread with the id of an achievement that has just been unlocked.</summary>
    internal event Action<string>? AchievementUnlocked;

    internal bool IsInitialized { get; private set; }

    /// <summary>The achievements defined with <see cref="DefineAchievement"/>, in that order.</summary>
    internal IReadOnlyList<string> AchievementIds => _achievementIds;

    internal static string BestKey(string leaderboardId) => KeyPrefix + "leaderboard." + leaderboardId + ".best";

    internal static string LatestKey(string leaderboardId) => KeyPrefix + "leaderboard." + leaderboardId + ".latest";

    internal static string HistoryKey(string leaderboardId) => KeyPrefix + "leaderboard." + leaderboardId + ".history";

    internal static string AchievementKey(string id) => KeyPrefix + "achievement." + id;

    internal static string AchievementTimeKey(string id) => KeyPrefix + "achievement." + id + ".time";

    /// <summary>Names an achievement for the panel and the unlock toast.</summary>
    public void DefineAchievement(string id, string title)
    {
        if (!_titles.ContainsKey(id))
        {
            _achievementIds.Add(id);
        }

        _titles[id] = title;
    }

    public string Title(string id) => _titles.TryGetValue(id, out var t) ? t : id;

    public void Initialize()
    {
        IsInitialized = true;
        log?.Info("local game services ready");
    }

    /// <summary>The best score ever posted to a leaderboard (0 when none).</summary>
    public long BestScore(string leaderboardId) => ReadLong(BestKey(leaderboardId));

    /// <summary>The latest score posted to a leaderboard (0 when none).</summary>
    public long Score(string leaderboardId) => ReadLong(LatestKey(leaderboardId));

    /// <summary>Every post kept, oldest first.</summary>
    public IReadOnlyList<ScoreEntry> History(string leaderboardId)
    {
        var entries = new List<ScoreEntry>();
        foreach (var line in store.GetText(HistoryKey(leaderboardId)).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int blank = line.IndexOf(' ', StringComparison.Ordinal);
            if (blank > 0
                && DateTime.TryParse(line.AsSpan(0, blank), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)
                && long.TryParse(line.AsSpan(blank + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out long score))
            {
                entries.Add(new ScoreEntry(score, at));
            }
        }

        return entries;
    }

    public void ReportScore(long score, string leaderboardId)
    {
        var now = Now;
        var history = History(leaderboardId);
        var text = new StringBuilder();
        for (int i = Math.Max(0, history.Count - (MaxHistory - 1)); i < history.Count; i++)
        {
            Append(text, history[i]);
        }

        Append(text, new ScoreEntry(score, now));
        store.SetText(HistoryKey(leaderboardId), text.ToString());
        store.SetText(LatestKey(leaderboardId), score.ToString(CultureInfo.InvariantCulture));
        if (!store.HasKey(BestKey(leaderboardId)) || score > BestScore(leaderboardId))
        {
            store.SetText(BestKey(leaderboardId), score.ToString(CultureInfo.InvariantCulture));
        }

        log?.Info($"leaderboard {leaderboardId}: {score} (best {BestScore(leaderboardId)})");
    }

    public bool IsAchievementUnlocked(string id) => store.GetInt(AchievementKey(id)) == 1;

    /// <summary>When the achievement was unlocked, in local time; null while locked.</summary>
    public DateTime? UnlockedAt(string id) =>
        IsAchievementUnlocked(id) && DateTime.TryParse(store.GetText(AchievementTimeKey(id)), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at : null;

    public AchievementState Achievement(string id) => new(id, Title(id), IsAchievementUnlocked(id), UnlockedAt(id));

    /// <summary>Unlocks once: a second unlock keeps the first time and raises nothing.</summary>
    public void UnlockAchievement(string id)
    {
        if (IsAchievementUnlocked(id))
        {
            return;
        }

        store.SetText(AchievementTimeKey(id), Now.ToString(TimeFormat, CultureInfo.InvariantCulture));
        store.SetInt(AchievementKey(id), 1);
        log?.Info($"achievement {id} unlocked");
        AchievementUnlocked?.Invoke(id);
    }

    private DateTime Now => clock?.Now ?? DateTime.Now;

    private long ReadLong(string key) =>
        long.TryParse(store.GetText(key, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;

    private static void Append(StringBuilder text, ScoreEntry entry) =>
        text.Append(entry.At.ToString(TimeFormat, CultureInfo.InvariantCulture)).Append(' ')
            .Append(entry.Score.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
