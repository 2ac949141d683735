using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(BodyType.Static, "box", BodyType.Dynamic, false, true)]
    [InlineData(BodyType.Dynamic, "box", BodyType.Static, false, true)]
    [InlineData(BodyType.Kinematic, "box", BodyType.Dynamic, false, true)]
    [InlineData(BodyType.Static, "box", BodyType.Kinematic, false, false)] // two bodies that are not dynamic never meet
    [InlineData(BodyType.Kinematic, "box", BodyType.Static, false, false)]
    [InlineData(BodyType.Static, "box", BodyType.Dynamic, true, true)] // two triggers meet when one body is dynamic
    [InlineData(BodyType.Kinematic, "box", BodyType.Kinematic, true, false)]
    [InlineData(BodyType.Static, "edge", BodyType.Dynamic, false, true)] // an edge trigger notices a box crossing it
    public void A_trigger_meets_what_aether_would_pair_it_with(BodyType zoneType, string zoneShape, BodyType otherType, bool otherTrigger, bool meets)
    {
        var host = Host();
        var zone = Floating(host.Runtime, "Zone", zoneType);
        if (zoneShape == "edge")
        {
            zone.Add<EdgeCollider>(c => c.IsTrigger = true);
        }
        else
        {
            zone.Add<BoxCollider>(c => c.IsTrigger = true);
        }

        var log = zone.Add<ContactRecorder>();
        var other = Floating(host.Runtime, "Other", otherType);
        other.Position = new Vector2(0.3f, 0.2f);
        other.Add<BoxCollider>(c => c.IsTrigger = otherTrigger);

        host.Frames(5);

        Assert.Equal(meets ? ["enter Other @1"] : [], log.Log);
    }

    [Fact]
    public void A_trigger_never_meets_a_collider_on_its_own_body_but_an_edge_meets_an_edge()
    {
        var host = Host();
        var body = Floating(host.Runtime, "Body", BodyType.Dynamic);
        body.Add<BoxCollider>();
        body.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Offset = new Vector2(0f, 0.8f); // over the top of the box, clear of the wire
        });
        var log = body.Add<ContactRecorder>();
        var wire = Floating(host.Runtime, "Wire", BodyType.Dynamic);
        wire.Add<EdgeCollider>(c =>
        {
            c.IsTrigger = true;
            c.Points = [new(-3f, -0.2f), new(3f, -0.2f)];
        });
        var wireLog = wire.Add<ContactRecorder>();
        var rail = host.Runtime.CreateObject("Rail");
        rail.Add<EdgeCollider>(c => c.Points = [new(2f, -3f), new(2f, 3f)]);

        host.Frames(5);

        Assert.Equal(["enter Wire @1"], log.Log); // its own trigger does not meet its own box
        Assert.Equal(["enter Body @1", "enter Rail @1"], wireLog.Log); // the wire crosses the box and the rail
    }

    [Fact]
    public void A_body_rolling_inside_a_trigger_steps_without_allocating()
    {
        var host = Host();
        Ground(host.Runtime);
        var zone = host.Runtime.CreateObject("Zone");
        zone.Position = new Vector2(0f, 1f);
        zone.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(6f, 2f);
            c.IsTrigger = true;
        });
        var log = zone.Add<ContactRecorder>();
        var ball = host.Runtime.CreateObject("Ball");
        ball.Position = new Vector2(0f, 0.25f);
        ball.Add<Body>();
        ball.Add<CircleCollider>(c => c.Radius = 0.25f);
        host.Frames(5);
        BodyOf(ball).Velocity = new Vector2(0.2f, 0f);
        host.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(BodyOf(ball).IsAwake);
        Assert.Equal(["enter Ball @1"], log.Log);
    }

    [Fact]
    public void A_trigger_made_solid_again_collides_in_the_very_next_step()
    {
        var host = Host();
        Ground(host.Runtime);
        var box = Box(host.Runtime, "Box", new Vector2(0f, 0.5f));
        var log = box.Add<ContactRecorder>();
        var collider = box.Get<BoxCollider>()!;
        host.Frames(30);
        collider.IsTrigger = true;
        host.Frames(3); // sinking into the ground
        long switched = host.Runtime.Time.Steps;
        collider.IsTrigger = false;
        host.Frames(1);

        Assert.Equal($"begin Ground @{switched + 1}", log.Log[^1]);
        Assert.Equal(["begin", "end", "enter", "exit", "begin"], log.Log.Where(l => !l.StartsWith("stay", StringComparison.Ordinal)).Select(l => l.Split(' ')[0]));
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_while_the_trigger_changes_around_it()
    {
        var host = Host();
        Ground(host.Runtime);
        var zone = host.Runtime.CreateObject("Zone");
        zone.Position = new Vector2(0f, 1f);
        var area = zone.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(4f, 2f);
            c.IsTrigger = true;
        });
        var log = zone.Add<ContactRecorder>();
        var box = Box(host.Runtime, "Box", new Vector2(0f, 0.5f));
        host.Frames(120);
        Assert.False(BodyOf(box).IsAwake);

        area.Size = new Vector2(5f, 2f); // rebuilt around the sleeper: it wakes and is found inside again
        zone.Position = new Vector2(0.5f, 1f); // moved by code
        host.Frames(60);
        Assert.Equal(["enter Box @1"], log.Log);

        zone.Position = new Vector2(10f, 1f);
        host.Frames(2);
        Assert.Equal(["enter Box @1", $"exit Box @{host.Runtime.Time.Steps - 1}"], log.Log);
    }

    /// <summary>A body of the given type that gravity leaves where it is.</summary>
    private static SceneObject Floating(Runtime runtime, string name, BodyType type)
    {
        var o = runtime.CreateObject(name);
        o.Add<Body>(b =>
        {
            b.Type = type;
            b.GravityScale = 0f;
        });
        return o;
    }
}
