using System.Diagnostics;
using Raylib_cs;

namespace SnackLift.Bench;

/// <summary>
/// Start-up of the built game against a bare Raylib-cs program opening the same window: the time from starting
/// the process to its first presented frame, and its resident memory a few seconds in (steady) and at most
/// (peak). Each round starts both, alternating which goes first; the game on a fresh data folder each time, as
/// a player's first start. Needs a display: run under xvfb-run on a server. <c>-- startup PATH</c> times the
/// SnackLift.dll at PATH instead of the one built beside the bench.
/// </summary>
public static class StartupBench
{
    private const int Rounds = 12;

    /// <summary>Seconds each program runs after its first frame: the game's splash (2 s) is over and its main screen steady.</summary>
    private const double RunSecondsAfterFirstFrame = 10.0;

    /// <summary>The last stretch of the run whose samples give the steady resident memory.</summary>
    private const double SteadySeconds = 1.0;

    private const int SampleMilliseconds = 20;

    /// <summary>The line the game's log gets once its first frame is presented (see the window host).</summary>
    private const string GameFirstFrameLine = "first frame shown";

    private const string BareFirstFrameLine = "bare: first frame";

    private readonly record struct Start(double FirstFrameMs, double SteadyMib, double PeakMib);

    public static void Run()
    {
        // The game built beside the bench, or another build named after the mode (to compare with an older one).
        string folder = AppContext.BaseDirectory;
        string[] args = Environment.GetCommandLineArgs();
        string game = args.Length > 2 ? Path.GetFullPath(args[2]) : Path.Combine(folder, "SnackLift.dll");
        string bench = Path.Combine(folder, "SnackLift.Bench.dll");
        if (!File.Exists(game))
        {
            Console.WriteLine($"startup: the game is not built beside the bench ({game})");
            return;
        }

        var games = new List<Start>();
        var bares = new List<Start>();
        for (int round = 0; round < Rounds; round++)
        {
            // Alternating, so a machine that warms up or slows down over the run weighs on both alike.
            if (round % 2 == 0)
            {
                games.Add(StartGame(game));
                bares.Add(StartBare(bench));
            }
            else
            {
                bares.Add(StartBare(bench));
                games.Add(StartGame(game));
            }

            Console.WriteLine($"  round {round + 1,2}: game {games[^1].FirstFrameMs,6:F0} ms {games[^1].SteadyMib,6:F1} MiB (peak {games[^1].PeakMib,6:F1})   bare {bares[^1].FirstFrameMs,6:F0} ms {bares[^1].SteadyMib,6:F1} MiB (peak {bares[^1].PeakMib,6:F1})");
        }

        Console.WriteLine($"startup: {game}: first presented frame, {Rounds} alternating rounds, 540x960 window (median, range)");
        Report("  game", games);
        Report("  bare Raylib-cs window", bares);
        Console.WriteLine($"  ratio game / bare: first frame {Median(games, s => s.FirstFrameMs) / Median(bares, s => s.FirstFrameMs):F2}, " +
            $"steady memory {Median(games, s => s.SteadyMib) / Median(bares, s => s.SteadyMib):F2}, peak memory {Median(games, s => s.PeakMib) / Median(bares, s => s.PeakMib):F2}");
    }

    /// <summary>The bare program: a window with the game's flags and frame cap, cleared every frame.</summary>
    public static void Bare()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(240);
        bool first = true;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
            if (first)
            {
                Console.WriteLine(BareFirstFrameLine);
                first = false;
            }
        }

        Raylib.CloseWindow();
    }

    private static Start StartGame(string game)
    {
        string data = Path.Combine(Path.GetTempPath(), "snacklift-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string arg in new[] { game, "--data-dir", data })
            {
                info.ArgumentList.Add(arg);
            }

            string log = Path.Combine(data, "snacklift.log");
            return Time(info, () => File.Exists(log) && LogHas(log));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static Start StartBare(string bench)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(bench);
        info.ArgumentList.Add("startup-bare");
        bool shown = false;
        return Time(info, () => Volatile.Read(ref shown), line =>
        {
            if (line == BareFirstFrameLine)
            {
                Volatile.Write(ref shown, true);
            }
        });
    }

    private static Start Time(ProcessStartInfo info, Func<bool> firstFrameShown, Action<string>? onLine = null)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => onLine?.Invoke(e.Data ?? "");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        double peak = 0;
        while (!firstFrameShown())
        {
            if (process.HasExited || clock.Elapsed.TotalSeconds > 60)
            {
                throw new InvalidOperationException($"{info.ArgumentList[0]} showed no frame (exit {(process.HasExited ? process.ExitCode : -1)})");
            }

            peak = Math.Max(peak, Status(process.Id, "VmHWM:"));
            Thread.Sleep(1);
        }

        double firstFrame = clock.Elapsed.TotalMilliseconds;
        var steady = new List<double>();
        double end = firstFrame + (RunSecondsAfterFirstFrame * 1000);
        while (clock.Elapsed.TotalMilliseconds < end)
        {
            Thread.Sleep(SampleMilliseconds);
            double rss = Status(process.Id, "VmRSS:");
            if (clock.Elapsed.TotalMilliseconds >= end - (SteadySeconds * 1000))
            {
                steady.Add(rss);
            }

            peak = Math.Max(peak, Status(process.Id, "VmHWM:"));
        }

        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        steady.Sort();
        return new Start(firstFrame, steady[steady.Count / 2], peak);
    }

    private static bool LogHas(string log)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Contains(GameFirstFrameLine, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>A size line of /proc/PID/status in MiB (0 once the process is gone).</summary>
    private static double Status(int pid, string field)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    return double.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    private static void Report(string name, List<Start> starts)
    {
        Console.WriteLine($"{name,-24} first frame {Median(starts, s => s.FirstFrameMs),6:F0} ms ({Min(starts, s => s.FirstFrameMs):F0}–{Max(starts, s => s.FirstFrameMs):F0}), " +
            $"steady {Median(starts, s => s.SteadyMib),6:F1} MiB ({Min(starts, s => s.SteadyMib):F1}–{Max(starts, s => s.SteadyMib):F1}), " +
            $"peak {Median(starts, s => s.PeakMib),6:F1} MiB ({Min(starts, s => s.PeakMib):F1}–{Max(starts, s => s.PeakMib):F1})");
    }

    private static double Median(List<Start> starts, Func<Start, double> value)
    {
        var values = starts.ConvertAll(s => value(s));
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[(values.Count / 2) - 1] + values[values.Count / 2]) / 2;
    }

    private static double Min(List<Start> starts, Func<Start, double> value) => starts.Min(value);

    private static double Max(List<Start> starts, Func<Start, double> value) => starts.Max(value);
}
