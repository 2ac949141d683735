/*
 * Feeds raylib's log lines by hand to the trace receiver and checks which ones stop a window start
 * and with what problem. A start is watched between WatchWindowStart and EndWindowStart; a fatal
 * line calls the handler in between, which turns the collected errors into an exception object.
 * The trace keeps its state in static members, so a test has to end the watch it began. Log
 * levels, the remembered renderer and the check for a display variable are tested apart from that.
 */
using Raylib_cs;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Native;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Tests.Native;

/// <summary>
/// raylib's lines during a window start: the ones after which no window will come end the start (raylib would
/// go on and crash), with GLFW's words telling a missing display from a missing OpenGL.
/// </summary>
public class RaylibTraceTests
{
    public static TheoryData<string[], string?> Starts => new()
    {
        // lines raylib writes, and the problem the start ends with (null: it goes on)
        { ["GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig"], "NoOpenGl" },
        { ["GLFW: Error: 65550 Description: X11: The DISPLAY environment variable is missing", "GLFW: Failed to initialize GLFW"], "NoDisplay" },
        { ["GLFW: Error: 65550 Description: X11: Failed to open display :99"], "NoDisplay" },
        { ["GLFW: Failed to initialize Window"], "NoOpenGl" },
        { ["GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position"], null },
        { ["DISPLAY: Device initialized successfully", "GLFW: Error: 65544 Description: X11: Failed to set the cursor"], null },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_window_start_ends_only_on_the_lines_that_mean_no_window_will_come(string[] lines, string? problem)
    {
        WindowStartException? failure = null;
        // The handler stores the exception and does not throw, so the remaining lines are still
        // delivered and the result can be examined afterwards.
        RaylibTrace.WatchWindowStart(errors => failure = WindowStartException.FromPlatformErrors(errors));
        try
        {
            foreach (string line in lines)
            {
                RaylibTrace.Receive(TraceLogLevel.Warning, line);
            }
        }
        finally
        {
            // Must run even when a line throws, or the static trace would go on watching and call
            // this test's handler for later lines.
            RaylibTrace.EndWindowStart();
        }

        // A start that goes on leaves failure null, which matches the null in the table.
        Assert.Equal(problem, failure?.Problem.ToString());
        if (failure is not null && lines[0].StartsWith("GLFW: Error:", StringComparison.Ordinal))
        {
            // The detail must quote GLFW's code and words without raylib's prefix, such as "65550
            // Description: X11: Failed to open display :99".
            Assert.Contains(lines[0]["GLFW: Error: ".Length..], failure.Detail);
        }
    }

    [Fact]
    public void Raylib_lines_keep_their_level_but_its_chatter_is_debug_and_the_renderer_is_remembered()
    {
        // Info drops to Debug, and Fatal becomes Error because the log's levels used here end
        // there.
        Assert.Equal(
            [LogLevel.Debug, LogLevel.Debug, LogLevel.Warning, LogLevel.Error, LogLevel.Error],
            new[] { TraceLogLevel.Debug, TraceLogLevel.Info, TraceLogLevel.Warning, TraceLogLevel.Error, TraceLogLevel.Fatal }.Select(RaylibTrace.LevelOf));

        // The values are cut out of raylib's indented lines; the label goes, and so do both spaces
        // after "Version:".
        RaylibTrace.Receive(TraceLogLevel.Info, "    > Renderer: test renderer 1.0");
        RaylibTrace.Receive(TraceLogLevel.Info, "    > Version:  3.3 (Core Profile) test");
        Assert.Equal(("test renderer 1.0", "3.3 (Core Profile) test"), (RaylibTrace.Renderer, RaylibTrace.GlVersion));
    }

    [Fact]
    public void Without_a_display_variable_on_linux_the_start_is_refused_before_raylib()
    {
        // The lookup of environment variables is passed in, so the test need not change the real
        // environment. Either variable alone is enough to let the start go on.
        Assert.NotNull(WindowStartException.CheckDisplay(static _ => null));
        Assert.Null(WindowStartException.CheckDisplay(static v => v == "WAYLAND_DISPLAY" ? "wayland-0" : null));
        Assert.Null(WindowStartException.CheckDisplay(static v => v == "DISPLAY" ? ":0" : null));
    }
}
