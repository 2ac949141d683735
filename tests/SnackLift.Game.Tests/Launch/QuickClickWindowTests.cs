using System.Diagnostics;
using SnackLift.Game.Tests.Levels;
using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests.Launch;

/// <summary>
/// Clicks whose press and release both reach the window between two frames, sent by xdotool to the real game in
/// a window under a virtual X server (tools/quick-click.sh): they press Play and Go, and, at the window's left
/// edge (beside the column in a landscape window), dismiss the tutorial's hint and make the player jump.
/// </summary>
public sealed class QuickClickWindowTests : IDisposable
{
    private const int TimeoutMs = 300_000;

    private readonly string _shots = Path.Combine(Path.GetTempPath(), "snacklift-quick-click-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_shots))
        {
            Directory.Delete(_shots, recursive: true);
        }
    }

    [XvfbFact(Tool = "xdotool")]
    public void Quick_clicks_press_the_buttons_and_beside_the_column_dismiss_a_hint_and_jump_in_a_real_window()
    {
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = LevelLoaderTests.RepoRoot(),
        };
        start.ArgumentList.Add(Path.Combine("tools", "quick-click.sh"));
        start.ArgumentList.Add(_shots);
        start.Environment["SNACKLIFT_DLL"] = Path.Combine(AppContext.BaseDirectory, "SnackLift.dll");

        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"tools/quick-click.sh did not end within {TimeoutMs / 1000} s");
        }

        string said = $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}";
        Assert.True(p.ExitCode == 0, said);
        Assert.True(File.Exists(Path.Combine(_shots, "landscape-quick-click-5-next-hint.png")), said);
    }
}
