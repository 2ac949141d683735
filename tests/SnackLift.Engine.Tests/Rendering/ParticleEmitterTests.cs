/*
 * Runs particle emitters in a headless host at 0.05 s a frame and checks how many particles are
 * alive and how they move. Make adds an emitter with the given settings; the tests then run frames
 * and compare LiveCount with rate, lifetime and limit.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.05f });

    private ParticleEmitter Make(Action<ParticleEmitter> configure) =>
        _host.Runtime.CreateObject("sparks").Add(configure);

    [Fact]
    public void A_burst_lives_for_its_lifetime_and_then_the_count_falls_to_zero()
    {
        var e = Make(p =>
        {
            p.BurstCount = 30;
            p.LifetimeMin = 0.5f;
            p.LifetimeMax = 0.5f;
        });

        // The burst is already there once the emitter is added, before any frame runs.
        Assert.Equal(30, e.LiveCount);
        // Nine frames make 0.45 s, just inside the 0.5 s lifetime; two more make 0.55 s, just past
        // it.
        _host.Frames(9);
        Assert.Equal(30, e.LiveCount);
        _host.Frames(2);
        Assert.Equal(0, e.LiveCount);
        Assert.False(e.HasParticlesOrEmits);
    }

    [Fact]
    public void A_continuous_rate_emits_per_second_for_its_duration_and_never_past_the_limit()
    {
        var e = Make(p =>
        {
            p.Rate = 100f;
            p.Duration = 1f;
            p.LifetimeMin = 10f;
            p.LifetimeMax = 10f;
        });

        _host.Frames(10);
        // Half a second at 100 a second gives 50, with one either way for rounding.
        Assert.InRange(e.LiveCount, 49, 51);
        _host.Frames(20);
        // After 1.5 s the count is near 100, not 150, as emission stops at 1 s and no particle is
        // old enough to die.
        Assert.InRange(e.LiveCount, 99, 101);
        Assert.False(e.IsEmitting);

        var capped = Make(p =>
        {
            p.Rate = 1000f;
            p.MaxParticles = 40;
            p.LifetimeMin = 10f;
            p.LifetimeMax = 10f;
        });
        _host.Frames(10);
        // The rate alone would give 500 by now.
        Assert.Equal(40, capped.LiveCount);
    }

    [Fact]
    public void Restart_clears_and_bursts_again_and_gravity_pulls_particles_down()
    {
        var e = Make(p =>
        {
            p.BurstCount = 10;
            p.SpeedMin = 0f;
            p.SpeedMax = 0f;
            p.Gravity = new Vector2(0f, -10f);
            p.LifetimeMin = 5f;
            p.LifetimeMax = 5f;
        });
        _host.Frames(10);
        e.Burst(5);
        Assert.Equal(15, e.LiveCount);

        e.Restart();
        // Only BurstCount comes back; the five extra particles are gone too.
        Assert.Equal(10, e.LiveCount);

        var backend = new RecordingBackend(new Vector2(1080, 1920));
        var drawing = _host.Runtime.AddSystem(new DrawingSystem(new Painter(backend)));
        _host.Runtime.CreateObject("camera").Add<WorldCamera>();
        _host.Frames(10);
        backend.Reset();
        drawing.DrawFrame();

        var circles = backend.Calls.Where(c => c.Op == PaintOp.Circle).ToList();
        Assert.Equal(10, circles.Count);
        Assert.All(circles, c => Assert.True(c.Bounds.Centre.Y > 960f, "fallen below the emitter"));
    }
}
