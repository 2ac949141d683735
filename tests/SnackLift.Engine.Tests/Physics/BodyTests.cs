/*
 * Checks how a single body moves: falling, resting, being pushed or turned, and being drawn
 * between steps. The scenes come from PhysicsScene, whose host runs one step of 0.02 s per frame,
 * so 50 frames are one second. Forces are added from a StepHook, inside the step, because a plain
 * force lasts for one step only. The last test compares two whole runs to show that the simulation
 * is repeatable.
 */
using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground()
    {
        var host = Host();
        Ground(host.Runtime);
        var box = Box(host.Runtime, "Box", new Vector2(0f, 3f));

        // Three seconds, enough for the fall of 2.5 m (about 0.7 s) and for the box to settle.
        host.Frames(150);

        // Aether keeps a skin of about a centimetre between polygons.
        Assert.InRange(box.Position.Y, 0.49f, 0.53f);
        Assert.InRange(box.Position.X, -0.001f, 0.001f);
        Assert.True(BodyOf(box).Velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 N × 0.02 s ÷ 2 kg
    [InlineData(ForceMode.Impulse, 5f)] // 10 N s ÷ 2 kg
    public void A_force_acts_for_one_step_and_an_impulse_in_full(ForceMode mode, float expectedSpeed)
    {
        var host = Host();
        var box = Box(host.Runtime, "Box", Vector2.Zero);
        var body = BodyOf(box);
        body.Mass = 2f;
        // Without gravity the push is the only thing that changes the speed.
        body.GravityScale = 0f;
        box.Add<StepHook>(h => h.Action = s =>
        {
            if (s.Steps == 1)
            {
                body.AddForce(new Vector2(10f, 0f), mode);
            }
        });

        host.Frames(51);

        // The push lands in the first step, which already moves the body: 51 steps at that speed.
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // For the plain force this is 0.1 x 51 x 0.02 = 0.102 m, for the impulse 5.1 m.
        Assert.Equal(expectedSpeed * 51 * Step, box.Position.X, 3);
    }

    [Fact]
    public void Gravity_scale_zero_floats_and_two_falls_twice_as_far()
    {
        var host = Host();
        var floating = Box(host.Runtime, "Floating", new Vector2(-4f, 0f));
        var normal = Box(host.Runtime, "Normal", new Vector2(0f, 0f));
        var heavy = Box(host.Runtime, "Heavy", new Vector2(4f, 0f));
        BodyOf(floating).GravityScale = 0f;
        BodyOf(heavy).GravityScale = 2f;

        host.Frames(50);

        Assert.Equal(0f, floating.Position.Y);
        // Speed is updated before position, so the steps add up to 9.81 x 0.02² x (1 + 2 + ... +
        // 50) = 5.003 m, slightly more than the 4.905 m of the formula.
        Assert.InRange(normal.Position.Y, -5.1f, -4.9f); // ½ g t² for one second
        Assert.Equal(2f, heavy.Position.Y / normal.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Freeze_rotation_holds_the_angle_under_torque(bool frozen)
    {
        var host = Host();
        var box = Box(host.Runtime, "Box", Vector2.Zero);
        var body = BodyOf(box);
        body.GravityScale = 0f;
        body.FreezeRotation = frozen;
        // The torque is added anew in each step, so a body free to turn keeps gaining speed.
        box.Add<StepHook>(h => h.Action = _ => body.AddTorque(5f));

        host.Frames(50);

        if (frozen)
        {
            Assert.Equal(0f, box.Rotation);
            Assert.Equal(0f, body.AngularVelocity);
        }
        else
        {
            Assert.True(box.Rotation > 90f, $"turned only {box.Rotation} degrees");
        }
    }

    [Fact]
    public void Drawing_between_steps_interpolates_a_falling_body_one_step_behind()
    {
        // Frames of half a step make the host stop between two steps, which whole-step frames
        // would not do.
        var host = new Engine.Hosts.HeadlessHost(new Engine.Hosts.HeadlessOptions { FrameDelta = Step / 2f });
        var box = Box(host.Runtime, "Box", Vector2.Zero);
        var body = BodyOf(box);
        host.Frames(21); // ten steps, then half way into the next
        Assert.Equal(0.5f, host.Runtime.Time.StepAlpha, 3);

        var afterNine = Vector2.Zero;
        var afterTen = box.Position;
        float v = 0f;
        // Repeats the engine's order, speed first and then position, for nine steps: -0.1766 m.
        // The tenth step gives -0.2158 m, so half way between them is -0.1962 m.
        for (int i = 0; i < 9; i++)
        {
            v -= 9.81f * Step;
            afterNine.Y += v * Step;
        }

        Assert.Equal((afterNine.Y + afterTen.Y) / 2f, body.InterpolatedPosition(0.5f).Y, 4);
        // At 1 the drawn position has caught up with the last finished step.
        Assert.Equal(afterTen, body.InterpolatedPosition(1f));
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_with_identical_positions()
    {
        static float[] Run()
        {
            var host = Host();
            Ground(host.Runtime);
            var wind = host.Runtime.CreateObject("Wind");
            wind.Position = new Vector2(0f, 3f);
            wind.Add<BoxCollider>(c =>
            {
                c.Size = new Vector2(4f, 2f);
                c.IsTrigger = true;
            });
            wind.Add<AreaEffector>(e =>
            {
                // The force varies, so the runs can only agree if the variation itself repeats.
                e.ForceMagnitude = 6f;
                e.ForceAngle = 30f;
                e.ForceVariation = 4f;
            });
            var boxes = new List<SceneObject>();
            for (int i = 0; i < 24; i++)
            {
                // Four rows of six, each row 1.1 higher and shifted by 0.1 so that the boxes
                // topple: box 7 starts at (-1.4, 2.1).
                var o = Box(host.Runtime, $"Box {i}", new Vector2((i % 6) - 2.5f + (0.1f * (i / 6)), 1f + (1.1f * (i / 6))));
                if (i % 3 == 0)
                {
                    // Each third object becomes a circle, to bring contacts between different
                    // shapes into the run.
                    o.Get<BoxCollider>()!.Enabled = false;
                    o.Add<CircleCollider>(c => c.Radius = 0.45f);
                }

                boxes.Add(o);
            }

            host.Frames(400);
            return boxes.SelectMany(b => new[] { b.Position.X, b.Position.Y, b.Rotation }).ToArray();
        }

        var first = Run();
        var second = Run();

        // Exact comparison on purpose: a tolerance would hide the first small difference between
        // the runs.
        Assert.Equal(first, second);
    }
}
