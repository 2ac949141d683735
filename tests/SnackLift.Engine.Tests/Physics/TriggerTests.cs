using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Every trigger body kind against every body kind, solid or a trigger too.</summary>
    public static TheoryData<BodyType, BodyType, bool> Kinds()
    {
        // Three zone types by three other types, each with the other solid and as a trigger, give
        // 18 cases.
        var data = new TheoryData<BodyType, BodyType, bool>();
        foreach (var zone in (BodyType[])[BodyType.Static, BodyType.Kinematic, BodyType.Dynamic])
        {
            foreach (var other in (BodyType[])[BodyType.Static, BodyType.Kinematic, BodyType.Dynamic])
            {
                data.Add(zone, other, false);
                data.Add(zone, other, true);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_trigger_meets_every_body_kind_but_two_static_bodies(BodyType zoneType, BodyType otherType, bool otherTrigger)
    {
        // One body that is not static is enough; a static pair stays silent, also when both are
        // triggers.
        bool meets = zoneType != BodyType.Static || otherType != BodyType.Static;
        var host = Host();
        var zone = Floating(host.Runtime, "Zone", zoneType);
        zone.Add<BoxCollider>(c => c.IsTrigger = true);
        var log = zone.Add<ContactRecorder>();
        var other = Floating(host.Runtime, "Other", otherType);
        // At 3 m apart the two boxes do not touch, so nothing is logged before the first move.
        other.Position = new Vector2(3f, 0f);
        other.Add<BoxCollider>(c => c.IsTrigger = otherTrigger);
        host.Frames(40); // long enough for bodies at rest to fall asleep
        var expected = new List<string>();

        // Carried in by code, as a carrier moves its rider, and out again; then the zone comes to it.
        foreach (var (mover, inside, outside) in (ReadOnlySpan<(SceneObject, Vector2, Vector2)>)[
            (other, new(0.3f, 0.2f), new(3f, 0f)),
            (zone, new(2.7f, -0.2f), Vector2.Zero),
        ])
        {
            foreach (var at in (ReadOnlySpan<Vector2>)[inside, outside])
            {
                // The position is set between steps, so the event belongs to the next one. After
                // 40 frames the first enter is due at step 41, and with three frames a move the
                // rest follow at 44, 47 and 50.
                long step = host.Runtime.Time.Steps + 1;
                mover.Position = at;
                host.Frames(3);
                if (meets)
                {
                    // For a static pair nothing is added, so the log is expected to stay empty.
                    expected.Add($"{(at == inside ? "enter" : "exit")} Other @{step}");
                }
            }
        }

        Assert.Equal(expected, log.Log);
    }

    [Fact]
    public void An_edge_trigger_notices_a_box_crossing_it()
    {
        var host = Host();
        var zone = Floating(host.Runtime, "Zone", BodyType.Static);
        zone.Add<EdgeCollider>(c => c.IsTrigger = true);
        var log = zone.Add<ContactRecorder>();
        var other = Floating(host.Runtime, "Other", BodyType.Dynamic);
        other.Position = new Vector2(0.3f, 0.2f);
        other.Add<BoxCollider>();

        host.Frames(5);

        // The box overlaps the edge from the start, so the enter comes in the first step, and the
        // four steps after it add nothing.
        Assert.Equal(["enter Other @1"], log.Log);
    }

    [Fact]
    public void A_rider_carried_as_a_kinematic_trigger_enters_and_leaves_a_static_zone_on_its_way()
    {
        var host = Host();
        Ground(host.Runtime);
        var zone = host.Runtime.CreateObject("Zone");
        // The zone spans y = 3.5 to 4.5, between the rider's start near the ground and the height
        // above 6 where it must end, so the rider has to pass right through.
        zone.Position = new Vector2(0f, 4f);
        zone.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(2f, 1f);
            c.IsTrigger = true;
        });
        var log = zone.Add<ContactRecorder>();
        var carrierObject = host.Runtime.CreateObject("Carrier");
        carrierObject.Position = new Vector2(0f, 1.1f);
        carrierObject.Add<Body>(b => b.Type = BodyType.Kinematic);
        carrierObject.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector2(0.6f, 0.4f);
        });
        var carrier = carrierObject.Add<Carrier>(c => c.Lift = 25f);
        var rider = Box(host.Runtime, "Player", new Vector2(0f, 0.5f));
        rider.Tag = "Player";

        host.Frames(300);

        Assert.Equal(1, carrier.PickUps);
        Assert.True(rider.Position.Y > 6f, $"the rider is at {rider.Position}");
        // The zone may also hear others, such as the carrier, which is a trigger itself. The
        // spaces around the name pick out the rider's lines, and only the verbs are compared
        // because the steps depend on the ride.
        Assert.Equal(["enter", "exit"], log.Log.Where(l => l.Contains(" Player ", StringComparison.Ordinal)).Select(l => l.Split(' ')[0]));
    }

    [Fact]
    public void A_trigger_never_meets_a_collider_on_its_own_body_but_an_edge_meets_an_edge()
    {
        var host = Host();
        var body = Floating(host.Runtime, "Body", BodyType.Dynamic);
        body.Add<BoxCollider>();
        body.Add<BoxCollider>(c =>
        {
            // The trigger starts at about y = 0.3 and the box ends at 0.5, so the two overlap on
            // one body, while the wire at y = -0.2 crosses the box only.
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
        // The rail stands at x = 2, inside the wire's reach of 3 but outside the box, so only the
        // wire meets it.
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
            // The zone covers x = -3 to 3, and at 0.2 m/s the ball stays far from its sides for
            // the whole run.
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
        // These frames let the ball get going, so one-time work such as logging the enter is done
        // before the count starts.
        host.Frames(5);

        // This counter covers the current thread only, so other tests running at the same time do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // A sleeping ball would make the zero above meaningless, since its steps would have little
        // to do.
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
        // As a trigger the box is no longer held up, so by the time it turns solid it already
        // overlaps the ground.
        host.Frames(3); // sinking into the ground
        long switched = host.Runtime.Time.Steps;
        collider.IsTrigger = false;
        host.Frames(1);

        Assert.Equal($"begin Ground @{switched + 1}", log.Log[^1]);
        // Landing gives begin; turning into a trigger ends that contact and enters the ground;
        // turning solid exits and begins anew. The stays in between are dropped, as their number
        // is of no interest.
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
        // The zone now spans x = -2 to 3 and still holds the box at 0, so neither change may log
        // an exit or a second enter.
        zone.Position = new Vector2(0.5f, 1f); // moved by code
        host.Frames(60);
        Assert.Equal(["enter Box @1"], log.Log);

        zone.Position = new Vector2(10f, 1f);
        host.Frames(2);
        // Two frames have run since the move and the exit belongs to the first of them, hence the
        // current step less one.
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
