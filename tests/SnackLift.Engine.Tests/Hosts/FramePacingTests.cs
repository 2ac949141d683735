/*
 * Checks that WindowHost.TargetFrameRate passes the cap through while focused, 0 included, and
 * answers UnfocusedFrameRate without focus, whether the cap is 144 or 0.
 */
using SnackLift.Engine.Hosts;

namespace SnackLift.Engine.Tests.Hosts;

public class FramePacingTests
{
    [Theory]
    [InlineData(true, 144, 144)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 144, WindowHost.UnfocusedFrameRate)]
    [InlineData(false, 0, WindowHost.UnfocusedFrameRate)]
    public void Without_the_focus_the_window_loop_slows_down_whatever_the_cap(bool focused, int cap, int target) =>
        Assert.Equal(target, WindowHost.TargetFrameRate(focused, cap));
}
