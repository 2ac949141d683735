/*
 * Checks bodies that are carried by something else: a parent, a moving platform, or wind. Children
 * must keep their local offset while the parent's body flies, and free bodies must stay on a
 * platform through contact. The Carrier component supplies a full pick-up and release, switching
 * body types and trigger flags as it goes. The tests run for a fixed number of steps of 0.02 s and
 * then look at where things ended up. Many also check that the carrier itself got somewhere, since
 * an offset kept at rest would prove nothing.
 */
using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

public class CarryTests
{
    [Fact]
    public void A_kinematic_child_under_a_flying_dynamic_parent_stays_at_its_local_offset()
    {
        var host = Host();
        var lifter = Box(host.Runtime, "Lifter", new Vector2(0f, 2f));
        var lifterBody = BodyOf(lifter);
        // A force acts for one step, so it is given again in each; 14 N upwards also has to
        // overcome gravity.
        lifter.Add<StepHook>(h => h.Action = _ => lifterBody.AddForce(new Vector2(3f, 14f)));
        var rider = host.Runtime.CreateObject("Rider");
        rider.Add<Body>(b => b.Type = BodyType.Kinematic);
        rider.Add<CircleCollider>(c =>
        {
            c.Radius = 0.3f;
            // As a trigger, the rider does not collide with the lifter that carries it.
            c.IsTrigger = true;
        });
        rider.SetParent(lifter);
        rider.LocalPosition = new Vector2(0f, -0.68f);

        host.Frames(100);

        Assert.True(lifter.Position.Y > 5f && lifter.Position.X > 1f, $"the lifter only reached {lifter.Position}");
        // Exact equality: the offset must not drift at all over the 100 steps.
        Assert.Equal(new Vector2(0f, -0.68f), rider.LocalPosition);
        Assert.Equal(0f, rider.LocalRotation);

        // The rider's body went along too: its collider is found where its object is drawn.
        var found = new List<Collider>();
        // The query asks the physics world, not the object tree, so it fails if only the object
        // was moved and the body stayed behind.
        PhysicsWorld.Of(host.Runtime).OverlapPoint(rider.Position, found);
        Assert.Contains(rider.Get<CircleCollider>(), found);
    }

    [Fact]
    public void A_carrier_picks_a_rider_up_once_flies_it_and_lets_it_fall_on_release()
    {
        var host = Host();
        Ground(host.Runtime);
        var carrier = host.Runtime.CreateObject("Carrier");
        carrier.Position = new Vector2(0f, 2f);
        // Kinematic until the pick-up, so the carrier hovers while the player falls towards it.
        carrier.Add<Body>(b => b.Type = BodyType.Kinematic);
        carrier.Add<CircleCollider>(c =>
        {
            c.Radius = 0.8f;
            c.IsTrigger = true;
        });
        var lifter = carrier.Add<Carrier>();
        var player = host.Runtime.CreateObject("Player");
        player.Tag = "Player";
        player.Position = new Vector2(0f, 4f);
        player.Add<Body>();
        player.Add<CircleCollider>(c => c.Radius = 0.3f);

        // The circles touch when their centres are 0.8 + 0.3 = 1.1 apart, so the player falls from
        // 4 to about 3.1, roughly 22 steps.
        host.RunUntil(() => lifter.Rider is not null, 100);
        host.Frames(100);

        // The rider stays inside the carrier's reach during the flight, and this must not count as
        // a second pick-up.
        Assert.Equal(1, lifter.PickUps);
        Assert.Same(carrier, player.Parent);
        Assert.Equal(Carrier.RiderOffset, player.LocalPosition);
        Assert.True(carrier.Position.Y > 3f, $"the carrier only reached {carrier.Position.Y}");

        // Taken before the release, as the height from which the fall is measured.
        float height = player.Position.Y;
        lifter.Release();
        host.Frames(100);

        // Still one: Release switches the carrier's collider off, so the player falling from
        // within its reach is not caught again.
        Assert.Equal(1, lifter.PickUps);
        Assert.Null(player.Parent);
        Assert.True(player.Position.Y < height - 1f);
        Assert.InRange(player.Position.Y, 0.25f, 0.35f); // back on the ground, solid again
    }

    public static TheoryData<string> PlatformMotions => ["moved by code, rider taken as a child", "moved by its own velocity"];

    [Theory]
    [MemberData(nameof(PlatformMotions))]
    public void A_dynamic_body_riding_a_moving_kinematic_platform_stays_on_it(string motion)
    {
        var host = Host();
        var platform = host.Runtime.CreateObject("Platform");
        platform.Add<Body>(b => b.Type = BodyType.Kinematic);
        platform.Add<BoxCollider>(c => c.Size = new Vector2(3f, 0.5f));
        var velocity = new Vector2(2f, 0.5f);
        if (motion == "moved by its own velocity")
        {
            // Here the physics engine knows the platform's speed, and friction in the contact
            // takes the rider along.
            BodyOf(platform).Velocity = velocity;
        }
        else
        {
            // Here code moves the object, so the PlatformCarrier has to take the rider along as
            // its child.
            platform.Add<FrameMover>(m => m.Velocity = velocity);
            platform.Add<PlatformCarrier>();
        }

        var rider = Box(host.Runtime, "Rider", new Vector2(0f, 1f));
        // Half of the platform's height and half of the rider's make 0.25 + 0.25 = 0.5, the offset
        // expected in y below.
        rider.Get<BoxCollider>()!.Size = new Vector2(0.5f, 0.5f);
        var log = rider.Add<ContactRecorder>();

        host.Frames(150);

        var offset = rider.Position - platform.Position;
        // 2 m/s for 150 steps of 0.02 s is 6 m, so 5 leaves a margin.
        Assert.True(platform.Position.X > 5f, $"the platform only reached {platform.Position}");
        Assert.InRange(offset.X, -1f, 1f);
        Assert.InRange(offset.Y, 0.45f, 0.55f);
        // One begin and no end mean that the rider landed once and did not bounce or lose contact
        // on the way.
        Assert.Equal(1, log.Count("begin", "Platform"));
        Assert.Equal(0, log.Count("end", "Platform"));
    }

    [Fact]
    public void A_collider_on_a_child_object_moves_with_the_parents_body()
    {
        var host = Host();
        Ground(host.Runtime);
        var cart = host.Runtime.CreateObject("Cart");
        cart.Position = new Vector2(0f, 3f);
        cart.Add<Body>();
        // The wheel gets a collider but no body of its own, so its shape has to join the body of
        // the nearest parent.
        var wheel = cart.CreateChild("Wheel", new Vector2(0f, -1f));
        wheel.Add<CircleCollider>(c => c.Radius = 0.25f);

        host.Frames(150);

        Assert.Null(wheel.Get<Body>());
        Assert.Same(cart.Get<Body>(), wheel.Get<CircleCollider>()!.AttachedBody);
        // The wheel's radius of 0.25 comes on top of that metre, so the cart rests at 1.25.
        Assert.InRange(cart.Position.Y, 1.2f, 1.3f); // resting on its wheel: 1 m above the wheel's centre
        Assert.Equal(new Vector2(0f, -1f), wheel.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_area_effector_carries_a_body_across_a_gap(bool windOn)
    {
        var host = Host();
        Ground(host.Runtime, top: 0f, width: 10f, x: -6f); // ends at x = -1
        Ground(host.Runtime, top: 0f, width: 40f, x: 23f); // starts at x = 3
        var wind = host.Runtime.CreateObject("Wind");
        // The wind covers x from -1 to 3, exactly the gap, and y from -3 to 1, so it also catches
        // a crate that has begun to sink.
        wind.Position = new Vector2(1f, -1f);
        wind.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(4f, 4f);
            c.IsTrigger = true;
        });
        wind.Add<AreaEffector>(e =>
        {
            e.ForceMagnitude = 16f;
            // 16 N at 60 degrees is 8 N along the gap and about 13.9 N upwards.
            e.ForceAngle = 60f;
            e.LinearDrag = 0.5f;
        });
        wind.SetActive(windOn);
        var ball = Box(host.Runtime, "Crate", new Vector2(-1.6f, 0.5f));
        // The crate starts on the left ground and slides into the gap by itself, with or without
        // wind.
        BodyOf(ball).Velocity = new Vector2(3f, 0f);

        host.Frames(300);

        if (windOn)
        {
            // Past x = 3.5 and above 0 means that it lies on the right ground and is not stuck at
            // the edge.
            Assert.True(ball.Position.X > 3.5f && ball.Position.Y > 0f, $"the ball ended at {ball.Position}");
        }
        else
        {
            // Without wind, 3 m/s is too slow to cross the 4 m gap, so the crate falls in.
            Assert.True(ball.Position.Y < -3f, $"the ball ended at {ball.Position}");
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Wind_leaves_a_floating_sensor_alone_unless_asked(bool affectsTriggers, bool pushed)
    {
        var host = Host();
        var wind = host.Runtime.CreateObject("Wind");
        wind.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(4f, 4f);
            c.IsTrigger = true;
        });
        wind.Add<AreaEffector>(e =>
        {
            // No angle is set, and the push is expected along positive x.
            e.ForceMagnitude = 20f;
            e.AffectsTriggers = affectsTriggers;
        });
        var pickup = host.Runtime.CreateObject("Pickup");
        // Floating, so that the wind is the only thing that could move it.
        pickup.Add<Body>(static b => b.GravityScale = 0f);
        pickup.Add<CircleCollider>(static c =>
        {
            c.Radius = 0.2f;
            c.IsTrigger = true;
        });

        host.Frames(50);

        Assert.Equal(pushed, pickup.Position.X > 1f);
    }
}
