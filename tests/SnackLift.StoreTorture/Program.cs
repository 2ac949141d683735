using System.Globalization;
using SnackLift.Engine.Services;
using SnackLift.StoreTorture;

// A child process for the engine's fault tests, killed or crashed on purpose by them.
//   store <dir>            rewrites a settings value and two keys beside it in one batch, in a loop,
//                          printing each number once it is stored
//   crash <dir> <version>  installs the crash reporter on a file log in <dir> and dies of an exception
if (args.Length >= 2 && args[0] == "store")
{
    return StoreLoop(args[1]);
}

if (args.Length >= 3 && args[0] == "crash")
{
    var log = new FileLog(Path.Combine(args[1], AppPaths.LogFileName), echoToConsole: false);
    CrashReporter.Install(log, args[2]);
    log.Info("about to crash");
    throw new InvalidOperationException("deliberate crash for the crash reporter test");
}

Console.Error.WriteLine("usage: store <dir> | crash <dir> <version>");
return 2;

static int StoreLoop(string dir)
{
    var log = new StderrLog();
    var store = new FileSettingsStore(Path.Combine(dir, AppPaths.SettingsFileName), log);
    string record = store.GetText(TortureRecord.Key);
    int n = 0;
    if (record.Length > 0 && !TortureRecord.TryRead(record, out n))
    {
        Console.Error.WriteLine("stored record is inconsistent");
        return 3;
    }

    store.SetText("unchanging", "kept across every kill");
    Console.WriteLine($"ready {n.ToString(CultureInfo.InvariantCulture)}");
    while (true)
    {
        n++;
        store.BeginBatch();
        store.SetText(TortureRecord.Key, TortureRecord.Make(n));
        store.SetInt(TortureRecord.LevelKey, n);
        store.SetText(TortureRecord.BestKey, n.ToString(CultureInfo.InvariantCulture));
        store.EndBatch();
        Console.WriteLine(n.ToString(CultureInfo.InvariantCulture));
    }
}

internal sealed class StderrLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine("INFO " + message);

    public void Error(string message) => Console.Error.WriteLine("ERROR " + message);
}
