/*
 * Feeds a wanted size, an optional place and a list of monitors to WindowPlacement.Fit and
 * compares the outcome with a placement worked out by hand. The cases are rows of one table run by
 * a single theory, so a new rule needs a row and no new method. Several rows share two monitors
 * that stand side by side.
 */
using SnackLift.Engine.Hosts;

namespace SnackLift.Engine.Tests.Hosts;

/// <summary>
/// Whatever size and place the window is asked for or remembers, it opens on a monitor there is and no larger
/// than it: the window system would end the program over a window it cannot make.
/// </summary>
public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Laptop = new(0, 0, 1280, 1024);
    /// <summary>
    /// Begins at Laptop's right edge and reaches 200 above it. A window 600 wide at x = 1100 has
    /// 180 on Laptop and 420 here, so it moves to x = 1280.
    /// </summary>
    private static readonly MonitorArea Wide = new(1280, -200, 2560, 1440);

    /// <summary>
    /// A size that was not asked for is scaled as a whole: 90 % of 1024 is 921.6, and 540 x 921.6 /
    /// 960 is 518.4, giving 518 x 921, centred at x = (1280 - 518) / 2 = 381. An asked-for size is
    /// cut side by side instead, so 800 x 5000 becomes 800 x 1024.
    /// </summary>
    public static TheoryData<string, int, int, int?, int?, bool, MonitorArea[], WindowPlacement> Cases => new()
    {
        { "the usual size fits and is centred", 540, 960, null, null, false, [new(0, 0, 1920, 1080)], new(540, 960, 690, 60) },
        { "a usual size on a short monitor keeps its shape in 90 % of its height", 540, 960, null, null, false, [Laptop], new(518, 921, 381, 51) },
        { "a remembered 100000 x 100000 fits the monitor", 100000, 100000, 0, 0, false, [Laptop], new(921, 921, 0, 0) },
        { "int.Max sizes and place land centred on the current monitor", int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, false, [Laptop], new(921, 921, 179, 51) },
        { "a place on a monitor unplugged since is dropped", 600, 900, -3000, 50, false, [Laptop], new(600, 900, 340, 62) },
        { "a place half off the edge moves the window onto the monitor", 600, 900, 1000, 500, false, [Laptop], new(600, 900, 680, 124) },
        { "a place on the second monitor stays there", 600, 900, 2000, 100, false, [Laptop, Wide], new(600, 900, 2000, 100) },
        { "a window across two monitors goes to the one it shares most with", 600, 900, 1100, 0, false, [Laptop, Wide], new(600, 900, 1280, 0) },
        { "an asked-for width of 100000 is the monitor's width", 100000, 960, null, null, true, [Laptop], new(1280, 960, 0, 32) },
        { "an asked-for size keeps each side up to the monitor's", 800, 5000, null, null, true, [Laptop], new(800, 1024, 240, 0) },
        { "a size below the least is raised to it", 10, -7, null, null, true, [Laptop], new(WindowHost.MinWidth, WindowHost.MinHeight, 505, 272) },
        { "a monitor smaller than the least size puts the window at its corner", 540, 960, null, null, false, [new(100, 100, 200, 300)], new(WindowHost.MinWidth, WindowHost.MinHeight, 100, 100) },
        { "a monitor reported without a size does not count", 540, 960, 10, 10, false, [new(0, 0, 0, 0), Laptop], new(518, 921, 10, 10) },
        { "without monitors only the size is bounded", 100000, 900, 5, 5, false, [], new(WindowPlacement.LargestWithoutMonitor, 900, null, null) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_fits_the_monitors_there_are(string rule, int width, int height, int? x, int? y, bool asked, MonitorArea[] monitors, WindowPlacement expected)
    {
        // Index 0 is the row's first monitor, even where that one has no size and the window must
        // land on the second. Assert.True is used so that a failure prints the rule.
        Assert.True(expected == WindowPlacement.Fit(width, height, x, y, asked, monitors, currentMonitor: 0), rule);
    }
}
