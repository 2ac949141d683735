using System.Globalization;
using SnackLift.Engine;

namespace SnackLift.Game.Persistence;

/// <summary>
/// The kept runs (<see cref="KeptRun"/>): the fastest win of each level, each under a key of its own
/// (<see cref="KeyOf"/>), beside the record and never in it. A run is read when first asked for and checked like a
/// file: one over <see cref="MaxChars"/> or that does not read as a run is set aside under a key of its own with an
/// error line, and the level plays on without it. A run too long to keep is not kept.
/// </summary>
public sealed class BestRuns : EngineSystem
{
    public const string KeyPrefix = "bestrun.";

    /// <summary>Longest run kept, in characters of stored text.</summary>
    public const int MaxChars = 96 * 1024;

    private readonly Dictionary<int, KeptRun?> _read = [];

    private BestRuns()
    {
    }

    public static BestRuns Of(Runtime runtime) => runtime.FindSystem<BestRuns>() ?? runtime.AddSystem(new BestRuns());

    /// <summary>The store key of a level's run: bestrun.07.</summary>
    public static string KeyOf(int level) => KeyPrefix + level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Where a run that could not be read is set aside, with a time stamp after it.</summary>
    public static string SetAsidePrefixOf(int level) => KeyOf(level) + ".unreadable.";

    /// <summary>The level's kept run, or null when it has none (or it could not be read).</summary>
    public KeptRun? Get(int level)
    {
        if (!_read.TryGetValue(level, out var run))
        {
            _read[level] = run = Read(level);
        }

        return run;
    }

    /// <summary>Keeps <paramref name="run"/> when the level has none or it is faster; true when kept.</summary>
    public bool Offer(KeptRun run)
    {
        if (Get(run.Level) is { } kept && kept.Time <= run.Time)
        {
            return false;
        }

        string text = run.ToJson();
        if (text.Length > MaxChars)
        {
            Runtime.Log.Info($"the win of level {run.Level} is too long a run to keep ({text.Length} characters)");
            return false;
        }

        Runtime.Store.SetText(KeyOf(run.Level), text);
        _read[run.Level] = run;
        return true;
    }

    private KeptRun? Read(int level)
    {
        var store = Runtime.Store;
        string key = KeyOf(level);
        if (!store.HasKey(key))
        {
            return null;
        }

        string text = store.GetText(key);
        try
        {
            return KeptRun.Parse(text, level, MaxChars);
        }
        catch (FormatException e)
        {
            string aside = StoreKeys.SetAside(store, key, SetAsidePrefixOf(level), text, Runtime.Clock.Now);
            Runtime.Log.Error($"the kept run under \"{key}\" could not be read ({e.Message}); it is kept under \"{aside}\" and the level plays without its ghost");
            return null;
        }
    }
}
