using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Physics;
using SnackLift.Tests.Support;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

public class ContinuousCollisionTests
{
    /// <summary>A 5 cm plank; a small body crossing it in less than a step would pass through without the search.</summary>
    private const float PlankThickness = 0.05f;

    [Theory]
    [InlineData(40f, false)] // 0.8 m a step against a 5 cm plank: only the impact search stops it
    [InlineData(40f, true)]
    [InlineData(3f, false)] // a landing at walking pace
    public void A_fast_body_is_stopped_by_a_thin_static_plank(float speed, bool bullet)
    {
        var host = Host();
        var plank = host.Runtime.CreateObject("Plank");
        plank.Add<BoxCollider>(c => c.Size = new Vector2(4f, PlankThickness));
        var ball = host.Runtime.CreateObject("Ball");
        ball.Position = new Vector2(0f, 1.5f);
        ball.Add<Body>(b =>
        {
            b.Bullet = bullet;
            b.GravityScale = 0f;
        });
        ball.Add<CircleCollider>(c => c.Radius = 0.1f);

        // Resting a while first, so the plank has been through steps where nothing closed in on it.
        host.Frames(20);
        BodyOf(ball).Velocity = new Vector2(0f, -speed);
        host.Frames(30);

        Assert.True(ball.Position.Y > 0f, $"the ball went through the plank to {ball.Position}");
    }

    [Fact]
    public void Bodies_resting_on_ground_and_riding_a_moving_platform_step_without_allocating()
    {
        var host = Host();
        Ground(host.Runtime);
        Box(host.Runtime, "Resting", new Vector2(-5f, 0.5f));
        var platform = Box(host.Runtime, "Platform", new Vector2(5f, 2f), BodyType.Kinematic);
        BodyOf(platform).Velocity = new Vector2(0.5f, 0f);
        var rider = Box(host.Runtime, "Rider", new Vector2(5f, 3.02f));
        BodyOf(rider).Get<BoxCollider>()!.Friction = 1f;
        host.Frames(120);

        Assert.Equal(0, SteadyAllocations.Of(host, 120, host.Step));
        Assert.InRange(rider.Position.X - platform.Position.X, -0.05f, 0.05f); // it really rode along
    }

    [Fact]
    public void A_ball_rolling_slowly_on_a_floor_of_boxes_skips_the_impact_search_away_from_the_seams()
    {
        var host = Host();

        // Three 1 m floor boxes side by side: the neighbour box's contact exists (the boxes nearly meet) but
        // the ball cannot reach it within a step, so nothing searches an impact, and nothing allocates.
        for (int i = -1; i <= 1; i++)
        {
            Ground(host.Runtime, width: 1f, x: i);
        }

        const float radius = 0.25f;
        const float speed = 0.1f; // metres per second: a step closes 2 mm, and gravity adds 4 mm more
        var ball = host.Runtime.CreateObject("Ball");
        ball.Position = new Vector2(0.1f, radius);
        ball.Add<Body>();
        ball.Add<CircleCollider>(c => c.Radius = radius);
        host.Frames(5);
        BodyOf(ball).Velocity = new Vector2(speed, 0f);
        BodyOf(ball).AngularVelocity = -speed / radius * MathUtil.RadToDeg;
        host.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(30);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.InRange(ball.Position.X, 0.1f + 0.02f, 0.2f); // it really rolled towards the seam at 0.5 m
    }

    [Fact]
    public void A_body_gliding_over_shapes_it_has_never_neared_steps_without_allocating()
    {
        // Once in a world of its own, so what runs for the first time in the process is behind us.
        Glide(Host());

        var host = Host();
        long bytes = Glide(host);

        Assert.Equal(0, bytes);
        Assert.Equal(0, PhysicsWorld.Of(host.Runtime).TouchingPairCount); // it passed over them, touching none
    }

    /// <summary>
    /// A box glides at 1 m/s, 5 cm over a row of six blocks 2 m apart: its box overlaps each block's in turn, a
    /// pair new to the world each time, never closer than the impact search cares for. The bytes of the glide.
    /// </summary>
    private static long Glide(HeadlessHost host)
    {
        for (int i = 0; i < 6; i++)
        {
            Ground(host.Runtime, top: 0f, width: 1f, x: 2f * i);
        }

        var box = Box(host.Runtime, "Glider", new Vector2(-3f, 0.55f));
        BodyOf(box).GravityScale = 0f;
        host.Frames(5);
        BodyOf(box).Velocity = new Vector2(1f, 0f);
        host.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(700);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(box.Position.X, 11f, 11.2f); // it really passed the last block
        return bytes;
    }
}
