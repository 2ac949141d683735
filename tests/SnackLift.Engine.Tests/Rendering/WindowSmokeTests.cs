using System.Diagnostics;
using SnackLift.Engine.Rendering;
using SnackLift.Tests.Support;

namespace SnackLift.Engine.Tests.Rendering;

/// <summary>
/// Runs the real executable in a real window under a virtual X server: the demo renders, saves its last
/// frame, and exits. Needs xvfb-run (CI installs it); without it the tests report themselves skipped.
/// </summary>
public class WindowSmokeTests
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    /// <summary>Pixels per metre of the demo's camera at 540 x 960: 960 / (2 x 8).</summary>
    private const float DemoPixelsPerMetre = 60f;

    private const int ChannelTolerance = 16;

    public static TheoryData<string, float, float, string> DemoColours => new()
    {
        // what, world x, world y, colour (all clear of the falling blocks and the fountain)
        { "rounded rectangle", -3.2f, 3.2f, "#e84a5f" },
        { "star centre", 3.4f, 3.2f, "#7d5ba6" },
        { "floor", -3.8f, -6f, "#fff4d6" },
    };

    [XvfbFact]
    public void The_demo_renders_in_a_real_window_and_saves_a_screenshot_of_the_window_size()
    {
        var (w, h, rgba) = RunDemo();
        Assert.Equal(WindowWidth, w);
        Assert.Equal(WindowHeight, h);

        var distinct = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4 * 97)
        {
            distinct.Add((rgba[i] >> 4) | ((rgba[i + 1] >> 4) << 4) | ((rgba[i + 2] >> 4) << 8));
        }

        Assert.True(distinct.Count >= 20, $"only {distinct.Count} distinct colours");

        foreach (var row in DemoColours)
        {
            var (what, x, y, hex) = row.Data;
            int px = (int)((WindowWidth / 2f) + (x * DemoPixelsPerMetre));
            int py = (int)((WindowHeight / 2f) - (y * DemoPixelsPerMetre));
            int o = ((py * w) + px) * 4;
            var expected = RaylibBackend.ToRaylib(Color.FromHex(hex));
            Assert.True(
                Math.Abs(rgba[o] - expected.R) <= ChannelTolerance && Math.Abs(rgba[o + 1] - expected.G) <= ChannelTolerance && Math.Abs(rgba[o + 2] - expected.B) <= ChannelTolerance,
                $"{what} at ({px}, {py}) is {rgba[o]},{rgba[o + 1]},{rgba[o + 2]}, expected {hex}");
        }
    }

    /// <summary>Runs the demo with extra arguments under xvfb-run and reads its last frame.</summary>
    internal static (int Width, int Height, byte[] Rgba) RunDemo(params string[] extra)
    {
        string exe = Path.GetFullPath(Path.Combine(RepoRoot(), "src", "SnackLift", "bin", Configuration(), "net10.0", "SnackLift.dll"));
        Assert.True(File.Exists(exe), $"the executable is not built: {exe}");

        string dir = Path.Combine(Path.GetTempPath(), "snacklift-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string png = Path.Combine(dir, "demo.png");
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            var start = new ProcessStartInfo("xvfb-run")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // A screen tall enough that the window keeps its full 960 pixels (shorter monitors shrink it).
            foreach (var a in new[] { "-a", "-s", "-screen 0 1600x1200x24", dotnet, exe, "--demo", "--windowed", "--mute", "--screenshot", png, "--frames", "30", "--data-dir", dir })
            {
                start.ArgumentList.Add(a);
            }

            foreach (var a in extra)
            {
                start.ArgumentList.Add(a);
            }

            using var p = Process.Start(start)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(180_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the demo did not exit within 3 minutes");
            }

            string log = stdout.Result + stderr.Result;
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {log}");
            Assert.True(File.Exists(png), $"no screenshot was written: {log}");
            return PngReader.Read(png);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "SnackLift.slnx")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root (SnackLift.slnx) not found");
    }

    private static string Configuration() =>
        AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
}
