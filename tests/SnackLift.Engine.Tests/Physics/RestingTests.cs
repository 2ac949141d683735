using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

/// <summary>Bodies asleep: the steps pass over them, yet what listens still hears them touch, and anything that wakes them moves them.</summary>
public class RestingTests
{
    [Fact]
    public void A_body_asleep_on_the_ground_still_continues_its_contact_every_step_for_those_that_listen()
    {
        var host = Host();
        var ground = Ground(host.Runtime);
        var box = Box(host.Runtime, "Box", new Vector2(0f, 0.6f));
        var early = box.Add<ContactRecorder>();
        host.Frames(150);
        Assert.False(BodyOf(box).IsAwake);
        var awakeContact = early.Last; // as last read while the box moved
        early.Enabled = false;

        // A listener that joins while the box sleeps hears a continue from the next step, on both sides.
        var late = box.Add<ContactRecorder>();
        var groundLog = ground.Add<ContactRecorder>();
        host.Frames(20);

        Assert.False(BodyOf(box).IsAwake);
        Assert.Equal(20, late.Count("stay", "Ground"));
        Assert.Equal(20, groundLog.Count("stay", "Box"));
        Assert.Equal(awakeContact.Normal, late.Last.Normal);
        Assert.Equal(awakeContact.Point, late.Last.Point);
        Assert.Equal(Vector2.Zero, late.Last.RelativeVelocity);
        Assert.Equal(-late.Last.Normal, groundLog.Last.Normal);

        // One switched off hears no more; the others go on.
        late.Enabled = false;
        host.Frames(5);
        Assert.Equal(20, late.Count("stay"));
        Assert.Equal(25, groundLog.Count("stay", "Box"));
    }

    [Fact]
    public void Wind_switched_on_over_a_body_asleep_moves_it_from_its_first_push()
    {
        var host = Host();
        Ground(host.Runtime);
        var box = Box(host.Runtime, "Box", new Vector2(0f, 0.6f));
        var log = box.Add<ContactRecorder>();
        host.Frames(150);
        Assert.False(BodyOf(box).IsAwake);
        var wind = host.Runtime.CreateObject("Wind");
        wind.Position = new Vector2(0f, 1f);
        wind.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(4f, 4f);
            c.IsTrigger = true;
        });
        wind.Add<AreaEffector>(e =>
        {
            e.ForceMagnitude = 40f;
            e.UseWorldAngle = true;
        });

        host.RunUntil(() => log.Count("enter", "Wind") == 1, 10);
        var before = box.Position;
        host.Step(); // the first push, on a body that slept as the step began

        Assert.True(box.Position.X > before.X, $"the box stayed at {box.Position}");
    }
}
