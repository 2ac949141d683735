/*
 * Moves a WaypointFollower round a 2 m square in a headless host and checks its position, events
 * and state. Follow builds the scene: a group at (10, 10) with the follower as its child, so a
 * mix-up of local and world positions would show. Each test then runs frames of 0.02 s and
 * compares the result with distance worked out from speed and time.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Waypoints;

namespace SnackLift.Engine.Tests.Platform.Waypoints;

public class WaypointFollowerTests
{
    private static readonly Vector2[] Square = [new(0f, 0f), new(2f, 0f), new(2f, 2f), new(0f, 2f)];

    private static (HeadlessHost Host, WaypointFollower Follower) Follow(bool loop, bool paused, float speed = 2f)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 0.02f });
        var group = host.Runtime.CreateObject("Group");
        group.Position = new Vector2(10f, 10f);
        var follower = group.CreateChild("Piece").Add<WaypointFollower>(f =>
        {
            f.Points = Square;
            f.Loop = loop;
            f.StartPaused = paused;
            f.Speed = speed;
        });
        return (host, follower);
    }

    [Fact]
    public void An_open_path_ends_at_its_last_point()
    {
        var (host, f) = Follow(loop: false, paused: false);
        // Three sides of 2 m at 2 m/s take 3 s; for the other 2 s the follower must stay on the
        // last point.
        host.RunSeconds(5);
        Assert.True(f.IsFinished);
        Assert.Equal(new Vector2(0f, 2f), f.Object.LocalPosition);
        Assert.Equal(new Vector2(10f, 12f), f.Object.Position);
    }

    [Fact]
    public void A_looped_path_comes_round_again_at_its_speed()
    {
        var (host, f) = Follow(loop: true, paused: false);
        var reached = new List<int>();
        f.PointReached += reached.Add;

        // 8 m round at 2 m/s: 4 s a lap, and half a second into the next it is 1 m on.
        host.Frames(225);
        Assert.False(f.IsFinished);
        // The handler is attached after the follower is made, so the first 0 is raised once frames
        // run; the last 0 closes the lap.
        Assert.Equal([0, 1, 2, 3, 0], reached);
        AssertNear(new Vector2(1f, 0f), f.Object.LocalPosition);
    }

    [Fact]
    public void A_paused_follower_waits_for_resume_and_pause_holds_it()
    {
        var (host, f) = Follow(loop: false, paused: true);
        f.Object.LocalPosition = new Vector2(0f, 0f);
        host.RunSeconds(1);
        Assert.True(f.IsPaused);
        Assert.Equal(Vector2.Zero, f.Object.LocalPosition);

        f.Resume();
        host.RunSeconds(0.5);
        AssertNear(new Vector2(1f, 0f), f.Object.LocalPosition);

        f.Pause();
        // Vector2 is a struct, so this is a copy that later movement cannot change.
        var held = f.Object.LocalPosition;
        host.RunSeconds(1);
        Assert.Equal(held, f.Object.LocalPosition);
    }

    [Fact]
    public void A_fast_follower_spends_its_whole_step_across_close_points()
    {
        var (host, f) = Follow(loop: false, paused: false, speed: 150f);
        host.Step();

        // 3 m in one 0.02 s frame: past the first two corners, 1 m up the second side.
        AssertNear(new Vector2(2f, 1f), f.Object.LocalPosition);
    }

    /// <summary>
    /// Positions part way along a side come from many added float steps, so they are compared
    /// within 0.001 rather than exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");
}
