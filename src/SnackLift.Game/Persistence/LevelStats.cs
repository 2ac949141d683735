using System.Globalization;
using System.Text;
using System.Text.Json;
using SnackLift.Engine;

namespace SnackLift.Game.Persistence;

/// <summary>
/// Per-level stats (<see cref="LevelStat"/>), kept as one JSON text under <see cref="Key"/> beside the record, never
/// in it. Read once when first asked for and checked like a file: text that is too long or does not read as stats
/// is set aside under a key of its own with an error line, and counting starts afresh. Every change is stored at
/// once, through the store's batch of the frame.
/// </summary>
public sealed class LevelStats : EngineSystem
{
    public const string Key = "stats.levels";

    /// <summary>Where stats that could not be read are kept, with a time stamp after it.</summary>
    public const string SetAsidePrefix = Key + ".unreadable.";

    /// <summary>Longest stored text read, in characters; far more than every level's stats take.</summary>
    public const int MaxChars = 64 * 1024;

    /// <summary>Highest level number kept.</summary>
    public const int MaxLevel = 999;

    private readonly Dictionary<int, LevelStat> _levels = [];

    private LevelStats()
    {
    }

    public static LevelStats Of(Runtime runtime)
    {
        if (runtime.FindSystem<LevelStats>() is { } stats)
        {
            return stats;
        }

        stats = runtime.AddSystem(new LevelStats());
        stats.Load();
        return stats;
    }

    /// <summary>Goes up with every change, so a display redraws only when something changed.</summary>
    public int Version { get; private set; }

    /// <summary>The level's stats; all zero for a level never played.</summary>
    public LevelStat For(int level) => _levels.TryGetValue(level, out var s) ? s : new LevelStat();

    /// <summary>The start panel was closed on the level: one attempt.</summary>
    public void Attempt(int level) => Change(level, static s => s.Attempts++);

    public void Death(int level) => Change(level, static s => s.Deaths++);

    /// <summary>A win in <paramref name="seconds"/> with <paramref name="cookies"/>; true when it is the level's fastest yet.</summary>
    public bool Win(int level, float seconds, int cookies)
    {
        var s = Get(level);
        if (s is null)
        {
            return false;
        }

        bool best = s.Wins == 0 || seconds < s.BestTime;
        s.Wins++;
        if (best)
        {
            s.BestTime = seconds;
        }

        s.BestCookies = Math.Max(s.BestCookies, cookies);
        if (s.FirstWin.Length == 0)
        {
            s.FirstWin = Runtime.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        }

        Save();
        return best;
    }

    private void Change(int level, Action<LevelStat> change)
    {
        if (Get(level) is { } s)
        {
            change(s);
            Save();
        }
    }

    private LevelStat? Get(int level)
    {
        if (level < 0 || level > MaxLevel)
        {
            return null;
        }

        if (!_levels.TryGetValue(level, out var s))
        {
            _levels[level] = s = new LevelStat();
        }

        return s;
    }

    private void Load()
    {
        _levels.Clear();
        var store = Runtime.Store;
        if (!store.HasKey(Key))
        {
            return;
        }

        string text = store.GetText(Key);
        try
        {
            Read(text);
        }
        catch (FormatException e)
        {
            _levels.Clear();
            string aside = StoreKeys.SetAside(store, Key, SetAsidePrefix, text, Runtime.Clock.Now);
            Runtime.Log.Error($"the level stats under \"{Key}\" could not be read ({e.Message}); they are kept under \"{aside}\" and counting starts afresh");
        }
    }

    private void Read(string text)
    {
        if (text.Length > MaxChars)
        {
            throw new FormatException($"{text.Length} characters, more than {MaxChars}");
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("not an object of levels");
            }

            foreach (var level in doc.RootElement.EnumerateObject())
            {
                if (!int.TryParse(level.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > MaxLevel || level.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"\"{level.Name}\" is not a level's stats");
                }

                var v = level.Value;
                _levels[n] = new LevelStat
                {
                    Attempts = Count(v, "attempts"),
                    Deaths = Count(v, "deaths"),
                    Wins = Count(v, "wins"),
                    BestTime = Seconds(v, "bestTime"),
                    BestCookies = Math.Clamp(Count(v, "bestCookies"), 0, SaveManager.MaxCookies),
                    FirstWin = Date(v, "firstWin"),
                };
            }
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static int Count(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) ? 0
        : v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= 0 ? n
        : throw new FormatException($"\"{name}\" is not a count");

    private static float Seconds(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) ? 0f
        : v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= 0f ? f
        : throw new FormatException($"\"{name}\" is not a time in seconds");

    private static string Date(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) ? ""
        : v.ValueKind == JsonValueKind.String && v.GetString() is { } d && (d.Length == 0 || DateOnly.TryParseExact(d, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) ? d
        : throw new FormatException($"\"{name}\" is not a date");

    // One level a line, levels in order, so the stored text reads and compares easily.
    private void Save()
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (int level in _levels.Keys.Order())
        {
            var s = _levels[level];
            sb.Append(first ? "\n" : ",\n");
            first = false;
            sb.Append(CultureInfo.InvariantCulture, $"  \"{level}\": {{ \"attempts\": {s.Attempts}, \"deaths\": {s.Deaths}, \"wins\": {s.Wins}, \"bestTime\": {s.BestTime}, \"bestCookies\": {s.BestCookies}, \"firstWin\": \"{s.FirstWin}\" }}");
        }

        sb.Append(first ? "}" : "\n}");
        Runtime.Store.SetText(Key, sb.ToString());
        Version++;
    }
}
