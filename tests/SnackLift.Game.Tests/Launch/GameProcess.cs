using System.Diagnostics;
using SnackLift.Engine.Services;
using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests.Launch;

/// <summary>
/// Runs the real executable as a player would start it (from the root folder, not the program's), on a data
/// folder of its own, optionally in a window under a virtual X server.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private const int TimeoutMs = 180_000;

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "snacklift-launch-" + Guid.NewGuid().ToString("N"));

    public AppPaths Paths => AppPaths.Resolve(DataDir);

    /// <summary>The folder of the program run: the tests' own unless a test gives a copy (with other content).</summary>
    public string ProgramFolder { get; init; } = AppContext.BaseDirectory;

    public string Log => File.Exists(Paths.LogFile) ? File.ReadAllText(Paths.LogFile) : "";

    public void Dispose()
    {
        if (Directory.Exists(DataDir))
        {
            Directory.Delete(DataDir, recursive: true);
        }
    }

    /// <summary>Runs the game with <paramref name="args"/> (after --data-dir); <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public Result Run(bool window, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(window ? XvfbFactAttribute.Which("xvfb-run")! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        if (window)
        {
            // An authority file of our own: xvfb-run's temporary folder can fail its clean-up (exit code 5)
            // when several servers start at once, which would hide the game's own exit code.
            Directory.CreateDirectory(DataDir);
            foreach (string a in new[] { "-a", "-f", Path.Combine(DataDir, "Xauthority"), "-s", "-screen 0 1280x1024x24", dotnet })
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (string a in new[] { Path.Combine(ProgramFolder, "SnackLift.dll"), "--data-dir", DataDir })
        {
            start.ArgumentList.Add(a);
        }

        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {TimeoutMs / 1000} s");
        }

        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>The lines the player saw on the terminal, standard error first.</summary>
        public string[] Lines => (Stderr + Stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        public override string ToString() => $"exit {ExitCode}\nstdout: {Stdout}\nstderr: {Stderr}";
    }
}
