/*
 * Drops a box at several frame rates and checks that it is drawn between its last two physics
 * steps. Each frame steps the host, takes the box's draw matrix at the current StepAlpha, and
 * compares the drawn height with the simulated one and with the frame before.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.Tests.Rendering;

public class InterpolationTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(144)]
    public void A_falling_dynamic_body_is_drawn_between_its_last_two_steps_at_any_refresh_rate(int hz)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 1f / hz });
        var drawing = host.Runtime.AddSystem(new DrawingSystem(new Painter(new RecordingBackend(new Vector2(540, 960)))));
        PhysicsWorld.Of(host.Runtime);
        var box = host.Runtime.CreateObject("box");
        box.Position = new Vector2(0f, 10f);
        box.Add<Body>();
        box.Add<BoxCollider>();
        var still = host.Runtime.CreateObject("still");
        still.Add<Body>(b => b.Type = BodyType.Static);

        float lastDrawnY = float.MaxValue;
        int framesBetweenSteps = 0;
        for (int i = 0; i < hz / 2; i++)
        {
            host.Step();
            float drawnY = Vector2.Transform(Vector2.Zero, drawing.DrawMatrix(box, host.Runtime.Time.StepAlpha)).Y;

            // Never ahead of the simulation, and always moving down: no frame repeats or jumps back.
            Assert.True(drawnY >= box.Position.Y - 1e-4f, $"frame {i}: drawn {drawnY} ahead of {box.Position.Y}");
            Assert.True(drawnY <= lastDrawnY + 1e-4f, $"frame {i}: drawn {drawnY} went back up from {lastDrawnY}");
            lastDrawnY = drawnY;
            // A drawn height above the body's means the frame fell between two steps; the margin
            // keeps rounding from being counted.
            if (drawnY > box.Position.Y + 1e-5f)
            {
                framesBetweenSteps++;
            }
        }

        Assert.True(lastDrawnY < 10f);
        // Over half a second this asks for more than 6 of 30 frames at 60 Hz, and more than 14 of
        // 72 at 144 Hz.
        Assert.True(framesBetweenSteps > hz / 10, $"only {framesBetweenSteps} frames drawn between steps");
        Assert.Equal(Vector2.Zero, Vector2.Transform(Vector2.Zero, drawing.DrawMatrix(still, 0.5f)));
    }
}
