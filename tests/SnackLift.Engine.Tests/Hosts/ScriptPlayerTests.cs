/*
 * Runs short scripts through a ScriptPlayer in a HeadlessHost to see how wait and expect steps
 * behave. A wait holds the steps after it; a failed wait or expect is counted in Failures, and the
 * script still runs to its end.
 */
using SnackLift.Engine.Hosts;

namespace SnackLift.Engine.Tests.Hosts;

public class ScriptPlayerTests
{
    [Fact]
    public void A_wait_holds_the_later_steps_until_its_object_shows_and_an_expect_fails_on_what_is_not_showing()
    {
        var host = new HeadlessHost();
        var panel = host.Runtime.CreateObject("Panel");
        panel.SetActive(false);
        var shots = new List<(string Path, double At)>();
        var player = host.Runtime.AddSystem(new ScriptPlayer(
            InputScript.Parse("""
                0.1 expect Panel
                0.2 wait Panel
                0.7 shot after.png
                0.7 expect Panel
                0.8 expect Missing
                """),
            "shots",
            path => shots.Add((path, host.Runtime.Time.RealElapsed)),
            static () => { }));

        host.RunSeconds(2);
        Assert.Empty(shots);
        panel.SetActive(true);
        host.RunSeconds(1);

        var shot = Assert.Single(shots);
        // The panel shows at 2 s and the shot is written 0.5 s after the wait (0.7 - 0.2), so it
        // comes at about 2.5 s.
        Assert.InRange(shot.At, 2.4, 2.6);
        Assert.True(player.Finished);
        // Panel was still hidden at 0.1 s, and no object is named Missing.
        Assert.Equal(2, player.Failures);
        Assert.Contains(host.Log.Errors, static e => e.Contains("\"Missing\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wait_for_an_object_that_never_shows_fails_and_lets_the_script_go_on()
    {
        var host = new HeadlessHost();
        var player = host.Runtime.AddSystem(new ScriptPlayer(
            InputScript.Parse("0 wait Nowhere\n0.1 quit"), "shots", static _ => { }, static () => { }));

        // One second past the limit leaves time for quit after the wait gives up.
        host.RunSeconds(ScriptPlayer.WaitLimitSeconds + 1);

        Assert.True(player.Finished);
        Assert.Equal(1, player.Failures);
    }
}
