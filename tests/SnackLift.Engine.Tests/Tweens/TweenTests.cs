/*
 * Tweens on scene objects, labels and plain numbers are stepped by a headless host at 0.1 seconds
 * a frame, so expected values follow from frame counts: five frames are half of a one-second
 * tween. Starting a tween moves nothing; values change once the host steps.
 * TweenSystem.Of(Runtime) holds the settings and the live tween count for a test's runtime. The
 * shake and kick tests shorten the frame to a sixtieth of a second to sample the motion more
 * finely.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a changed time scale, default ease or
    /// motion setting does not reach the next one.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.1f });

    private Runtime Runtime => _host.Runtime;

    private SceneObject Obj(string name = "thing") => Runtime.CreateObject(name);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutBounce)]
    public void With_reduced_motion_a_tween_that_would_overshoot_moves_only_forward_and_a_shake_stays_still(Ease ease)
    {
        TweenSystem.Of(Runtime).ReducedMotion = true;
        var o = Obj();
        var shaken = Obj("shaken");
        shaken.LocalPosition = new Vector2(1f, 2f);
        o.TweenLocalX(10f, 1f).WithEase(ease);
        shaken.TweenShake(1f, 3f);
        float last = 0f;
        for (int i = 0; i < 11; i++)
        {
            _host.Step();
            // The lower bound is the previous position, so this fails on a step backwards as well
            // as on an overshoot past 10.
            Assert.InRange(o.LocalPosition.X, last, 10f);
            last = o.LocalPosition.X;
            Assert.Equal(new Vector2(1f, 2f), shaken.LocalPosition);
        }

        Assert.Equal(10f, o.LocalPosition.X);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void A_tween_ends_exactly_on_its_end_value_and_calls_its_completion_once(Ease ease)
    {
        var o = Obj();
        int done = 0;
        o.TweenLocalPosition(new Vector2(3.3f, -7.1f), 0.35f).WithEase(ease).WhenDone(() => done++);

        // Three frames reach 0.3 of 0.35 seconds, so nothing is done yet. The fourth passes the
        // end at 0.4 and must still land on the exact end value.
        _host.Frames(3);
        Assert.Equal(0, done);
        _host.Frames(1);
        Assert.Equal(new Vector2(3.3f, -7.1f), o.LocalPosition);
        Assert.Equal(1, done);

        _host.Frames(5);
        Assert.Equal(1, done);
        Assert.Equal(0, TweenSystem.Of(Runtime).Count);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_frozen_and_game_time_ones_stand_still()
    {
        var game = Obj("game");
        var real = Obj("real");
        game.TweenLocalX(10f, 0.5f).WithEase(Ease.Linear);
        real.TweenLocalX(10f, 0.5f).WithEase(Ease.Linear).Unscaled();
        Runtime.Time.Scale = 0f;

        _host.Frames(10);

        Assert.Equal(0f, game.LocalPosition.X);
        Assert.Equal(10f, real.LocalPosition.X);

        Runtime.Time.Scale = 1f;
        // No game time passed while frozen, so the scaled tween still needs its full five frames.
        _host.Frames(5);
        Assert.Equal(10f, game.LocalPosition.X);
    }

    [Fact]
    public void Finishing_a_targets_tweens_jumps_them_to_the_end_without_completions_and_leaves_other_targets()
    {
        var text = Obj("resettle").Add<UiLabel>();
        var other = Obj("other");
        int completions = 0;
        text.Color = Color.White;
        text.TweenAlpha(0f, 1f).WhenDone(() => completions++);
        text.Object.TweenPositionY(2f, 1f).WhenDone(() => completions++);
        other.TweenLocalX(5f, 1f);
        _host.Step();

        // Only the fade targets the label, hence 1. It jumps to its end, and its completion must
        // stay silent.
        Assert.Equal(1, text.FinishTweens());

        Assert.Equal(0f, text.Color.A);
        Assert.True(text.Object.IsTweening()); // the move belongs to the object, not to the text
        Assert.InRange(other.LocalPosition.X, 0.01f, 4.9f);
        _host.Frames(20);
        Assert.Equal(1, completions); // only the move's
    }

    [Fact]
    public void World_sprites_and_texts_fade_through_their_tint()
    {
        var text = Obj("resettle").Add<SnackLift.Engine.Rendering.TextView>();
        text.TweenAlpha(0f, 0.2f);
        // The delay equals the length of the fade, so this tween takes over once the alpha is 0
        // and then changes the colour alone.
        text.TweenColor(new Color(1f, 0f, 0f, 0f), 0.2f).WithDelay(0.2f);

        _host.Frames(2);
        Assert.Equal(Color.White.WithAlpha(0f), text.Tint);
        _host.Frames(2);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), text.Tint);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_and_never_touches_it_again()
    {
        var o = Obj();
        int done = 0;
        o.TweenScale(4f, 1f).WhenDone(() => done++);
        _host.Step();
        o.Destroy();
        _host.Step();
        // Read one frame after Destroy, so any later write by the tween shows up as a difference.
        var frozen = o.LocalScale;

        _host.Frames(20);

        Assert.False(o.IsAlive);
        Assert.Equal(frozen, o.LocalScale);
        Assert.Equal(0, done);
        Assert.Equal(0, TweenSystem.Of(Runtime).Count);
    }

    [Fact]
    public void A_zero_length_tween_applies_on_the_next_update_before_a_move_started_after_it()
    {
        var page = Obj("page");
        page.LocalPosition = new Vector2(500f, 0f);
        // Unscaled, so it applies while the scale is 0, whereas the scaled move below has to wait.
        page.TweenLocalX(-1080f, 0f).Unscaled();
        page.TweenLocalX(0f, 0.5f).WithEase(Ease.Linear);
        Runtime.Time.Scale = 0f;

        Assert.Equal(500f, page.LocalPosition.X); // nothing at once

        _host.Step();
        Assert.Equal(-1080f, page.LocalPosition.X);

        Runtime.Time.Scale = 1f;
        _host.Step();
        // One frame is a fifth of the move: -1080 + 216 = -864. A start value read before the
        // jump, at 500, would give 400 instead.
        Assert.Equal(-1080f + (1080f * 0.2f), page.LocalPosition.X, 3);
    }

    [Fact]
    public void A_shake_moves_the_object_and_returns_it_to_rest()
    {
        var panel = Obj("panel");
        panel.LocalPosition = new Vector2(40f, 60f);
        float furthest = 0f;
        panel.TweenShake(0.2f, 50f, vibrato: 100, randomness: 90f, snapping: false, fadeOut: true)
            .OnValue(_ => furthest = MathF.Max(furthest, Vector2.Distance(panel.LocalPosition, new Vector2(40f, 60f))));
        _host.FrameDelta = 1f / 60f;

        _host.Frames(30);

        // The lower bound proves that the panel moved at all; the upper one is the strength of 50
        // plus room for rounding.
        Assert.InRange(furthest, 5f, 50.01f);
        Assert.Equal(new Vector2(40f, 60f), panel.LocalPosition);
    }

    [Fact]
    public void A_kick_swings_the_rotation_and_comes_back()
    {
        var o = Obj();
        o.LocalRotation = 10f;
        float furthest = 0f;
        o.TweenKick(30f, 0.5f).OnValue(_ => furthest = MathF.Max(furthest, MathF.Abs(o.LocalRotation - 10f)));
        _host.FrameDelta = 1f / 60f;

        // Forty frames last about 0.67 seconds, enough for the half-second kick to finish and
        // settle exactly on its starting angle.
        _host.Frames(40);

        Assert.InRange(furthest, 5f, 30f);
        Assert.Equal(10f, o.LocalRotation);
    }

    [Theory]
    [InlineData(350f, 10f, 20f)] // across 0, not back round through 180
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 270f, -90f)]
    public void Rotation_tweens_turn_the_shortest_way(float from, float to, float expectedTurn)
    {
        var o = Obj();
        o.LocalRotation = from;
        float mid = float.NaN;
        o.TweenRotation(to, 1f).WithEase(Ease.Linear);

        _host.Frames(5);
        mid = o.Rotation;

        // Compared without wrapping: 350 to 10 stands at 360 halfway, and 0 to 270 at -45. The
        // final check uses DeltaAngle because the end may be 370 instead of 10.
        Assert.Equal(from + (expectedTurn * 0.5f), mid, 3);
        _host.Frames(5);
        Assert.Equal(0f, MathUtil.DeltaAngle(o.Rotation, to), 3);
    }

    [Fact]
    public void The_default_ease_applies_to_tweens_that_name_none()
    {
        var tweens = TweenSystem.Of(Runtime);
        tweens.DefaultEase = Ease.InQuad;
        var o = Obj();
        o.TweenLocalX(100f, 1f);

        _host.Frames(5);

        // A quadratic ease-in at half time gives 0.5 * 0.5 = 0.25 of the distance.
        Assert.Equal(25f, o.LocalPosition.X, 3);
    }

    [Fact]
    public void A_delay_waits_before_the_start_value_is_read()
    {
        var o = Obj();
        o.TweenLocalX(10f, 0.5f).WithDelay(0.3f).WithEase(Ease.Linear);
        _host.Frames(2);
        o.LocalPosition = new Vector2(5f, 0f); // moved during the delay: the tween starts from here

        _host.Frames(2);
        // The third frame uses up the delay and the fourth runs a fifth of the tween: 5 + 1 = 6.
        // Had the start been read at creation, the result would be 2.
        Assert.Equal(5f + (5f * 0.2f), o.LocalPosition.X, 3);
    }

    [Fact]
    public void A_number_tween_reports_every_value_and_ends_on_its_end()
    {
        var values = new List<float>();
        Runtime.TweenNumber(0f, 4950f, 2f, values.Add).WithEase(Ease.Linear);

        _host.Frames(25);

        // Two seconds make 20 frames; the five extra ones must report nothing.
        Assert.Equal(20, values.Count);
        Assert.Equal(4950f, values[^1]);
        Assert.True(values.SequenceEqual(values.Order()));
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var o = Obj();
        var owner = o.Add<Waiter>();
        owner.StartRoutine(owner.Run(o.TweenLocalY(1f, 0.3f)));

        // The tween's time is only just used up after three frames, and the routine must not have
        // resumed yet; two more leave it room to do so.
        _host.Frames(3);
        Assert.False(owner.Resumed);
        _host.Frames(2);
        Assert.True(owner.Resumed);
    }

    [Fact]
    public void Ping_pong_repeats_run_there_and_back_and_stop_on_the_start()
    {
        var o = Obj();
        int done = 0;
        // One repeat adds a second leg, out in five frames and back in five, and the completion
        // waits for the last leg.
        o.TweenLocalX(10f, 0.5f).WithEase(Ease.Linear).Repeat(1, RepeatStyle.PingPong).WhenDone(() => done++);

        _host.Frames(5);
        Assert.Equal(10f, o.LocalPosition.X, 3);
        _host.Frames(5);
        Assert.Equal(0f, o.LocalPosition.X, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Steady_repeating_tweens_allocate_nothing_once_warm()
    {
        for (int i = 0; i < 20; i++)
        {
            Obj().TweenLocalX(10f, 0.5f).Repeat(-1, RepeatStyle.PingPong);
        }

        // Warm-up frames let first-use allocations happen before the measurement starts.
        _host.Frames(10);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Frames(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Waiter : Component
    {
        public bool Resumed { get; private set; }

        public IEnumerator<Wait> Run(TweenHandle tween)
        {
            yield return tween.AsWait();
            Resumed = true;
        }
    }
}
