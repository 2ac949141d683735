/*
 * Checks which contact and trigger notifications the physics world sends, and that bodies move
 * accordingly when the scene changes under them. Each test builds a scene through PhysicsScene,
 * where one frame is one fixed step, attaches a ContactRecorder to one or both sides, runs a
 * number of frames and then reads the log and the positions. Recorders must be added before the
 * frames whose events they are to hear. Ground's top lies at y = 0 and Box is 1 m high, so a
 * resting box has its centre near 0.5.
 */
using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_gives_one_enter_and_one_exit_to_both_sides()
    {
        var host = Host();
        var zone = host.Runtime.CreateObject("Zone");
        zone.Position = new Vector2(0f, 2f);
        zone.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(4f, 1f);
            c.IsTrigger = true;
        });
        var zoneLog = zone.Add<ContactRecorder>();
        var box = Box(host.Runtime, "Box", new Vector2(0f, 5f));
        var boxLog = box.Add<ContactRecorder>();

        // At 0.02 s a step this is 2 s, enough to fall roughly 19 m, so the box has left the zone
        // well before the end.
        host.Frames(100);

        Assert.True(box.Position.Y < -5f, "the trigger held the box up");
        foreach (var (log, other) in new[] { (zoneLog, "Box"), (boxLog, "Zone") })
        {
            Assert.Equal(1, log.Count("enter", other));
            Assert.Equal(1, log.Count("exit", other));
            // With one enter and one exit counted, a total of two also rules out begin, stay and
            // end lines for a trigger.
            Assert.Equal(2, log.Log.Count);
        }
    }

    [Fact]
    public void A_resting_contact_begins_once_continues_every_step_and_ends_once_when_lifted()
    {
        var host = Host();
        var ground = Ground(host.Runtime);
        var groundLog = ground.Add<ContactRecorder>();
        var box = Box(host.Runtime, "Box", new Vector2(0f, 0.6f));
        var log = box.Add<ContactRecorder>();

        host.Frames(60);
        // Single throws unless exactly one begin was logged; the number after '@' is the step it
        // came in. A begin at step 7 would need 53 stays, for steps 8 to 60.
        int begun = int.Parse(log.Log.Single(l => l.StartsWith("begin")).Split('@')[1]);
        int stays = log.Count("stay");
        Assert.Equal(60 - begun, stays); // every later step
        Assert.Equal(stays, groundLog.Count("stay", "Box"));

        box.Position = new Vector2(0f, 5f);
        // Without gravity or leftover velocity the lifted box hangs at y = 5, so no second landing
        // can add a begin during the next ten steps.
        BodyOf(box).GravityScale = 0f;
        BodyOf(box).Velocity = Vector2.Zero;
        host.Frames(10);

        Assert.Equal(1, log.Count("begin", "Ground"));
        // An unchanged count shows that the step which reports the end does not report a stay as
        // well.
        Assert.Equal(stays, log.Count("stay"));
        Assert.Equal(1, log.Count("end", "Ground"));
        Assert.Equal(1, groundLog.Count("end", "Box"));
        Assert.StartsWith("end", log.Log[^1]);
    }

    [Fact]
    public void A_contact_normal_points_from_this_object_to_the_other()
    {
        var host = Host();
        Ground(host.Runtime);
        var box = Box(host.Runtime, "Box", new Vector2(0f, 0.6f));
        Contact? seen = null;
        box.Add<ContactRecorder>(r => r.OnBegin = c => seen = c);

        host.Frames(20);

        Assert.NotNull(seen);
        // The recorder sits on the box and the ground is below it, so the normal from this object
        // to the other points straight down.
        Assert.Equal(-1f, seen.Value.Normal.Y, 3);
        Assert.InRange(seen.Value.Point.Y, -0.05f, 0.05f);
        // The velocity is the other side's relative to this one: a still ground minus a box moving
        // at -1 m/s gives +1.
        Assert.True(seen.Value.RelativeVelocity.Y > 0f, "the ground rises towards a falling box");
    }

    [Fact]
    public void A_body_whose_collider_becomes_a_trigger_falls_through_the_floor()
    {
        var host = Host();
        Ground(host.Runtime);
        var box = Box(host.Runtime, "Box", new Vector2(0f, 0.6f));
        var log = box.Add<ContactRecorder>();
        host.Frames(30);
        // The box must be at rest on solid ground first, or the later fall would prove nothing
        // about the switch.
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);

        box.Get<BoxCollider>()!.IsTrigger = true;
        host.Frames(50);

        Assert.True(box.Position.Y < -2f, $"still at {box.Position.Y}");
        // The solid contact ends before the same overlap enters as a trigger, and the exit follows
        // once the box has dropped through. Stays are left out because their number depends on the
        // landing step.
        Assert.Equal(["begin", "end", "enter", "exit"], log.Log.Where(l => !l.StartsWith("stay")).Select(l => l.Split(' ')[0]));
    }

    [Fact]
    public void Swapping_body_types_inside_a_trigger_keeps_the_pair_unbroken()
    {
        // A carrier turns dynamic and its rider kinematic in the same hook: no exit, no second enter.
        var host = Host();
        var carrier = host.Runtime.CreateObject("Carrier");
        carrier.Add<Body>(b =>
        {
            b.Type = BodyType.Kinematic;
            // This matters once the carrier turns dynamic below: with gravity it would start to
            // fall.
            b.GravityScale = 0f;
        });
        carrier.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(4f, 4f);
            c.IsTrigger = true;
        });
        var log = carrier.Add<ContactRecorder>();
        var rider = Box(host.Runtime, "Rider", Vector2.Zero);
        BodyOf(rider).GravityScale = 0f;
        host.Frames(3);

        BodyOf(carrier).Type = BodyType.Dynamic;
        // No step runs between these two changes, so the world never steps with both bodies
        // kinematic.
        BodyOf(rider).Type = BodyType.Kinematic;
        host.Frames(3);
        BodyOf(rider).Type = BodyType.Dynamic;
        host.Frames(3);

        // One line after nine steps means that none of the three type changes broke the pair or
        // announced it again.
        Assert.Equal(["enter Rider @1"], log.Log);
    }

    /// <summary>
    /// Each name selects a case in both switches of the test. A name missing from them would run
    /// with only the begin count checked.
    /// </summary>
    public static TheoryData<string> Handlers => ["destroy other", "destroy self", "re-parent under other", "switch to static and trigger", "disable own collider"];

    [Theory]
    [MemberData(nameof(Handlers))]
    public void A_handler_that_changes_the_scene_inside_a_contact_hook_is_safe(string handler)
    {
        var host = Host();
        var ground = Ground(host.Runtime);
        var groundLog = ground.Add<ContactRecorder>();
        var box = Box(host.Runtime, "Box", new Vector2(0f, 1f));
        var body = BodyOf(box);
        box.Add<ContactRecorder>(r => r.OnBegin = c =>
        {
            switch (handler)
            {
                case "destroy other":
                    c.Other.Destroy();
                    break;
                case "destroy self":
                    box.Destroy();
                    break;
                case "re-parent under other":
                    box.SetParent(c.Other);
                    break;
                case "switch to static and trigger":
                    body.Type = BodyType.Static;
                    c.ThisCollider.IsTrigger = true;
                    break;
                case "disable own collider":
                    c.ThisCollider.Enabled = false;
                    break;
            }
        });

        host.Frames(60);

        // The ground was created first, and a pair's earlier object is told first, so it logs this
        // begin even when the box's hook destroys one of the two.
        Assert.Equal(1, groundLog.Count("begin", "Box"));
        int ends = groundLog.Count("end", "Box");
        switch (handler)
        {
            case "destroy other":
                Assert.False(ground.IsAlive);
                Assert.True(box.Position.Y < -3f);
                break;
            case "destroy self":
                Assert.False(box.IsAlive);
                Assert.Equal(1, ends);
                Assert.StartsWith("end", groundLog.Log[^1]);
                break;
            case "re-parent under other":
                Assert.Same(ground, box.Parent);
                // Becoming the ground's child does not separate the colliders, so the contact
                // carries on without an end.
                Assert.Equal(0, ends);
                Assert.InRange(box.Position.Y, 0.45f, 0.55f);
                break;
            case "switch to static and trigger":
                // Two static bodies never meet, so the solid contact ends and no trigger begins.
                Assert.Equal(1, ends);
                Assert.Equal(0, groundLog.Count("enter", "Box"));
                // The upper bound is looser than for a settled box, since this one turns static at
                // the moment of contact.
                Assert.InRange(box.Position.Y, 0.45f, 0.6f);
                break;
            case "disable own collider":
                Assert.Equal(1, ends);
                Assert.StartsWith("end", groundLog.Log[^1]);
                Assert.True(box.Position.Y < -3f);
                break;
        }
    }

    [Fact]
    public void A_deactivated_object_hears_nothing_more_and_the_other_side_hears_one_end()
    {
        var host = Host();
        var ground = Ground(host.Runtime);
        var groundLog = ground.Add<ContactRecorder>();
        var box = Box(host.Runtime, "Box", new Vector2(0f, 0.6f));
        var log = box.Add<ContactRecorder>();
        host.Frames(20);
        int heard = log.Log.Count;

        box.SetActive(false);
        host.Frames(20);

        // The box gets no end for its own deactivation; only the ground's log shows it.
        Assert.Equal(heard, log.Log.Count);
        Assert.Equal(1, groundLog.Count("end", "Box"));
        Assert.StartsWith("end", groundLog.Log[^1]);

        box.SetActive(true);
        host.Frames(5);
        // The count covers the whole run: the first landing plus a fresh begin after reactivation.
        Assert.Equal(2, groundLog.Count("begin", "Box"));
    }

    public static TheoryData<string> WhatHoldsItGoes => ["ground collider disabled", "ground destroyed", "ground deactivated", "ground made a trigger", "own collider made a trigger", "ground's parent moved aside", "ground's parent shrunk"];

    [Theory]
    [MemberData(nameof(WhatHoldsItGoes))]
    public void A_body_asleep_on_the_ground_falls_when_what_holds_it_goes_away(string change)
    {
        var host = Host();
        var ground = Ground(host.Runtime);
        var holder = host.Runtime.CreateObject("Holder");
        holder.Position = new Vector2(10f, 0f);
        // The ground keeps its world position when parented, so it ends up 10 m to the left of the
        // holder and still under the box.
        ground.SetParent(holder);
        var box = Box(host.Runtime, "Box", new Vector2(0f, 0.6f));
        host.Frames(150);
        // The box must be asleep here; an awake one would fall anyway and not show that the change
        // wakes it.
        Assert.False(BodyOf(box).IsAwake);

        switch (change)
        {
            case "ground's parent moved aside":
                // The holder moves 40 m, and so does the ground: it now spans x = 20 to 60, clear
                // of the box at 0.
                holder.Position = new Vector2(50f, 0f);
                break;
            case "ground's parent shrunk":
                holder.LocalScale = new Vector2(0.01f, 1f); // to a plank 40 cm wide, 10 m away
                break;
            case "ground collider disabled":
                ground.Get<BoxCollider>()!.Enabled = false;
                break;
            case "ground destroyed":
                ground.Destroy();
                break;
            case "ground deactivated":
                ground.SetActive(false);
                break;
            case "ground made a trigger":
                ground.Get<BoxCollider>()!.IsTrigger = true;
                break;
            case "own collider made a trigger":
                box.Get<BoxCollider>()!.IsTrigger = true;
                break;
        }

        host.Frames(50);

        // Fifty steps are 1 s, a free fall of nearly 5 m from 0.5, so a box that woke promptly is
        // well below -3.
        Assert.True(box.Position.Y < -3f, $"the box stayed at {box.Position.Y}");
    }
}
