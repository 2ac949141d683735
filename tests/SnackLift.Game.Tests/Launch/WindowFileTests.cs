using SnackLift.Engine.Hosts;
using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests.Launch;

/// <summary>
/// A window size or place no monitor can hold, remembered or asked for, opens a window fitted to the monitor
/// (the virtual one here is 1280 x 1024) and is kept fitted: the next start does not meet it again.
/// </summary>
public sealed class WindowFileTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [XvfbFact]
    public void Sizes_and_places_beyond_the_monitor_start_a_window_that_fits_it()
    {
        string file = Path.Combine(_game.Paths.ConfigDir, WindowPreferences.FileName);
        var cases = new (string Remembered, string[] Args)[]
        {
            ("{\"Width\":100000,\"Height\":100000,\"X\":0,\"Y\":0,\"Fullscreen\":false}", []),
            ("{\"Width\":2147483647,\"Height\":2147483647,\"X\":2147483647,\"Y\":2147483647,\"Fullscreen\":false}", []),
            ("{\"Width\":600,\"Height\":900,\"X\":40,\"Y\":30,\"Fullscreen\":false}", ["--width", "100000", "--height", "2147483647"]),
        };
        foreach (var (remembered, args) in cases)
        {
            Directory.CreateDirectory(_game.Paths.ConfigDir);
            File.WriteAllText(file, remembered);

            var run = _game.Run(window: true, null, ["--mute", "--frames", "30", .. args]);

            string what = $"{remembered} {string.Join(' ', args)}: {run}";
            Assert.True(run.ExitCode == 0, what);
            var kept = WindowPreferences.Load(file, new Engine.Services.MemoryLog());
            Assert.True(kept is { Width: <= 1280, Height: <= 1024, X: >= 0 and < 1280, Y: >= 0 and < 1024 }, $"{what}; kept {kept}");
        }
    }
}
