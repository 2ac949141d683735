/*
 * Runs the ITweenFX routines on a headless host and checks where objects end up, when callbacks
 * come and in what order things move. xUnit creates a new instance of the class for each test, so
 * the host and its clock are fresh and Now can be read directly as the time an effect has taken. A
 * routine runs up to its first wait inside StartRoutine and after that only as the host is
 * stepped. Moments are therefore checked as ranges a few frames wide.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Tweens;
using SnackLift.Game.Util;

namespace SnackLift.Game.Tests.Util;

public class TweenFXTests
{
    // One frame at 60 frames a second: the tolerance of a moment measured in frames.
    private const double Frame = 1.0 / 60.0;

    private readonly HeadlessHost _host = new();
    private readonly ITweenFX _fx;

    public TweenFXTests() => _fx = _host.Runtime.CreateObject("FX").Add<ITweenFX>();

    private double Now => _host.Runtime.Time.Elapsed;

    private List<SceneObject> Row(int n)
    {
        var row = new List<SceneObject>();
        for (int i = 0; i < n; i++)
        {
            row.Add(_host.Runtime.CreateObject("o" + i, _fx.Object));
        }

        return row;
    }

    [Fact]
    public void Move_jumps_to_its_start_then_glides_and_hands_the_object_to_the_completion()
    {
        var o = Row(1)[0];
        o.LocalPosition = new Vector2(100, 100);
        SceneObject? done = null;

        var routine = _fx.StartRoutine(ITweenFX.Move(o, new Vector2(-10, 5), new Vector2(30, 5), 0.5f, Ease.Linear, m => done = m));
        // No frame has run yet, so the jump from (100, 100) to the start position has to happen
        // inside StartRoutine.
        Assert.Equal(new Vector2(-10, 5), o.LocalPosition);
        _host.RunUntil(() => !routine.IsRunning);

        Assert.Same(o, done);
        Assert.Equal(new Vector2(30, 5), o.LocalPosition);
        Assert.InRange(Now, 0.5, 0.5 + (3 * Frame));
    }

    [Fact]
    public void Pulse_swells_six_percent_and_comes_back()
    {
        var o = Row(1)[0];
        float peak = 0f;
        bool done = false;
        _fx.StartRoutine(ITweenFX.Pulse(o, 2f, 0.25f, () => done = true));
        // The condition is evaluated as the frames go by, so it doubles as a probe that records
        // the largest scale seen.
        _host.RunUntil(() =>
        {
            peak = MathF.Max(peak, o.LocalScale.X);
            return done;
        });

        // Six percent above the base scale of 2 is 2 × 1.06 = 2.12.
        Assert.Equal(2.12f, peak, 3);
        Assert.Equal(new Vector2(2f), o.LocalScale);
    }

    /// <summary>
    /// Each start is 0.2 × the distance from sId: with sId 2, object 0 starts at 0.4 and object 2
    /// at 0. The routine ends 0.2 after the last start, so at 0.8 + 0.2 = 1.0 in the first row and
    /// 0.4 + 0.2 = 0.6 in the second.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0.0, 0.2, 0.4, 0.6, 0.8 }, 1.0)]
    [InlineData(2, new[] { 0.4, 0.2, 0.0, 0.2, 0.4 }, 0.6)]
    public void The_ripple_reaches_each_object_two_tenths_of_a_second_per_step_from_the_start(int sId, double[] starts, double routineEnd)
    {
        var row = Row(5);
        var completed = new double[5];
        bool ended = false;
        double endedAt = 0;
        _fx.StartRoutine(Ripple());

        // The routine ends before its last object does: with sId 0 it ends at 1.0, while object 4
        // completes at 0.8 + 0.3 = 1.1. Both are awaited, and 0 can stand for "not completed"
        // because no object finishes before 0.3.
        _host.RunUntil(() => ended && completed.All(c => c > 0));

        for (int i = 0; i < 5; i++)
        {
            // The object the ripple starts from takes 0.5 and stays enlarged at 1.1; the others
            // take 0.3 and return to 1.
            double lasts = i == sId ? 0.5 : 0.3;
            Assert.InRange(completed[i], starts[i] + lasts - Frame, starts[i] + lasts + (3 * Frame));
            Assert.Equal(i == sId ? new Vector2(1.1f) : Vector2.One, row[i].LocalScale);
        }

        Assert.InRange(endedAt, routineEnd - Frame, routineEnd + (2 * Frame));

        IEnumerator<Wait> Ripple()
        {
            yield return Wait.ForRoutine(ITweenFX.RippleScaleAnimate(true, row, sId, Ease.Linear, true, i => completed[i] = Now));
            ended = true;
            endedAt = Now;
        }
    }

    [Fact]
    public void FlipImage_grows_in_equal_steps_and_passes_the_half_step_at_each_mid_flip()
    {
        var card = Row(1)[0];
        var mids = new List<(int Index, Vector2 Scale)>();
        bool done = false;

        _fx.StartRoutine(ITweenFX.FlipImage(card, 0.6f, i => mids.Add((i, card.LocalScale)), 3, 1.5f, () => done = true));
        _host.RunUntil(() => done);

        Assert.Equal([0, 1, 2], mids.Select(m => m.Index));
        // Three flips up to 1.5 grow by 0.5 each, counted from 0 and not from the card's own scale
        // of 1. At mid-flip X is 0 and Y is half a step further on: 0.25, 0.75, 1.25.
        Assert.Equal([new Vector2(0f, 0.25f), new Vector2(0f, 0.75f), new Vector2(0f, 1.25f)], mids.Select(m => m.Scale));
        Assert.Equal(new Vector2(1.5f), card.LocalScale);
    }

    [Fact]
    public void FlipImage_in_place_returns_to_its_start_scale_after_each_flip()
    {
        var card = Row(1)[0];
        card.LocalScale = new Vector2(0.8f);
        var mids = new List<Vector2>();
        bool done = false;

        // With 0 as the end scale the card does not grow, so Y is still 0.8 at both mid-flips.
        _fx.StartRoutine(ITweenFX.FlipImage(card, 0.4f, _ => mids.Add(card.LocalScale), 2, 0f, () => done = true));
        _host.RunUntil(() => done);

        Assert.Equal([new Vector2(0f, 0.8f), new Vector2(0f, 0.8f)], mids);
        Assert.Equal(new Vector2(0.8f), card.LocalScale);
    }

    /// <summary>
    /// Coming in, the object whose home is farthest from the entry side goes first; going out, the
    /// one nearest the exit side does. Either way no object has to pass one that is already in
    /// place or still waiting.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 2, 1, 0 })]
    [InlineData(true, false, new[] { 0, 1, 2 })]
    [InlineData(false, true, new[] { 0, 1, 2 })]
    [InlineData(false, false, new[] { 2, 1, 0 })]
    public void The_stack_animation_moves_its_row_one_by_one_in_order(bool isPopIn, bool isFromLeft, int[] order)
    {
        var row = Row(3);
        Vector2[] homes = [new(-200, 0), new(0, 0), new(200, 0)];
        var firstMoved = new double[3];
        var placed = new Vector2[3];
        var routine = _fx.StartRoutine(_fx.XInOutStackAnimation(row, homes, 1000f, isPopIn, isFromLeft));
        // Positions are noted after StartRoutine, so that a jump to the starting places is not
        // mistaken for the first movement.
        for (int i = 0; i < 3; i++)
        {
            placed[i] = row[i].LocalPosition;
        }

        _host.RunUntil(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // A time of 0 means "not moved yet", which works because the clock has left 0 by
                // the time a frame has moved anything.
                if (firstMoved[i] == 0 && row[i].LocalPosition != placed[i])
                {
                    firstMoved[i] = Now;
                }
            }

            return !routine.IsRunning;
        });

        Assert.Equal(order, Enumerable.Range(0, 3).OrderBy(i => firstMoved[i]));
        Assert.InRange(firstMoved[order[1]] - firstMoved[order[0]], 0.1 - Frame, 0.1 + Frame);
        Assert.InRange(firstMoved[order[2]] - firstMoved[order[1]], 0.1 - Frame, 0.1 + Frame);
        // A pop-in ends on the homes themselves; a pop-out ends 1000 to the left or right of them.
        var shift = isPopIn ? Vector2.Zero : new Vector2(isFromLeft ? -1000f : 1000f, 0f);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Vector2.Distance(homes[i] + shift, row[i].LocalPosition) < 0.01f, $"object {i} at {row[i].LocalPosition}");
        }

        // In both totals 0.2 is the stagger between the first and the last object, two gaps of
        // 0.1.
        double expectedEnd = isPopIn ? 0.7 : 0.6;
        Assert.InRange(Now, expectedEnd - Frame, expectedEnd + (4 * Frame));
    }

    [Fact]
    public void Fading_in_and_out_tells_the_half_way_once_and_ends_transparent()
    {
        var o = _host.Runtime.CreateObject("w");
        var image = o.Add<SnackLift.Engine.UI.UiImage>();
        int halves = 0;
        double halfAt = 0;
        bool done = false;

        _fx.StartRoutine(ITweenFX.FadeAlphaInOut(image, 1f, false, 0f, () =>
        {
            halves++;
            halfAt = Now;
        }, () => done = true));
        _host.RunUntil(() => done);

        Assert.Equal(1, halves);
        // Half of the one-second fade is 0.5, and the counter shows that the callback is not
        // repeated on the frames after it.
        Assert.InRange(halfAt, 0.5, 0.5 + (2 * Frame));
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void Per_frame_effects_stand_still_while_the_game_is_frozen()
    {
        var o = Row(1)[0];
        var values = new List<float>();
        _fx.StartRoutine(ITweenFX.SimpleValueChange(0f, 10f, 1f, values.Add, null));
        _host.Runtime.Time.Scale = 0f;

        _host.Frames(30);

        // The routine advances by scaled time, so 30 frames at scale 0 may report only the value
        // it began with.
        Assert.All(values, v => Assert.Equal(values[0], v));
        Assert.Equal(Vector2.One, o.LocalScale);
    }
}
