/*
 * Tweens described by tables of alternating names and values run on a headless host that advances
 * 0.1 seconds a frame, so frame counts stand for time. The tests build a table with
 * TableTween.Options, step the host and check the object's transform or what Receiver recorded.
 * Receiver sits on the tweened object because the tables name its methods as strings, and nameof
 * keeps those strings in step with the code.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Tweens;

namespace SnackLift.Engine.Tests.Tweens;

public class TableTweenTests
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.1f });
    private readonly SceneObject _target;
    private readonly Receiver _receiver;

    public TableTweenTests()
    {
        _target = _host.Runtime.CreateObject("target");
        _receiver = _target.Add<Receiver>();
    }

    [Fact]
    public void A_rotation_table_turns_the_shortest_way_with_its_ease_and_calls_its_completion_by_name()
    {
        _target.LocalRotation = 350f;
        TableTween.Rotate(_target, TableTween.Options("rotation", 30f, "time", 0.4f, "easetype", "linear", "oncomplete", nameof(Receiver.Done)));

        _host.Frames(2);
        // From 350 to 30 the short way is +40 degrees, so half the time gives 370, which
        // DeltaAngle reports as 10.
        Assert.Equal(10f, MathUtil.DeltaAngle(0f, _target.Rotation), 3);
        _host.Frames(3);
        Assert.Equal(30f, MathUtil.DeltaAngle(0f, _target.Rotation), 3);
        Assert.Equal(1, _receiver.Completions);
    }

    [Fact]
    public void A_value_table_calls_the_named_update_method_with_every_value()
    {
        TableTween.Value(_target, TableTween.Options("from", 0f, "to", 1f, "time", 0.5f, "easetype", Ease.Linear, "onupdate", nameof(Receiver.Show)));

        // Five frames cover the half second; the sixth must add no further value.
        _host.Frames(6);

        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], _receiver.Values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_local_move_along_x_keeps_y_and_runs_frozen_when_it_ignores_the_time_scale()
    {
        _target.LocalPosition = new Vector2(0f, 7f);
        _host.Runtime.Time.Scale = 0f;
        TableTween.Move(_target, TableTween.Options("x", 4f, "islocal", true, "time", 0.3f, "ignoretimescale", true, "delay", 0.1f));

        // The 0.1 delay and 0.3 run take four unscaled frames, with one to spare.
        _host.Frames(5);

        Assert.Equal(new Vector2(4f, 7f), _target.LocalPosition);
    }

    [Fact]
    public void A_scale_table_on_one_axis_and_a_ping_pong_loop_keep_going_until_stopped()
    {
        TableTween.Scale(_target, TableTween.Options("y", 2f, "time", 0.2f, "looptype", "pingPong", "easetype", "easeInOutSine"));

        // Two frames make one leg: y reaches 2, then returns to 1, while x keeps its value because
        // the table leaves it out.
        _host.Frames(2);
        Assert.Equal(new Vector2(1f, 2f), _target.LocalScale);
        _host.Frames(2);
        Assert.Equal(new Vector2(1f, 1f), _target.LocalScale);

        Assert.Equal(1, TableTween.Stop(_target));
        _host.Frames(1);
        Assert.Equal(new Vector2(1f, 1f), _target.LocalScale);
    }

    /// <summary>
    /// Names match whatever their case, and "spring" falls back to the default ease.
    /// </summary>
    [Theory]
    [InlineData("easeOutBack", Ease.OutBack)]
    [InlineData("easeinoutquad", Ease.InOutQuad)]
    [InlineData("linear", Ease.Linear)]
    [InlineData("spring", Ease.Default)]
    public void Ease_names_map_onto_the_engines_curves(string name, Ease expected) =>
        Assert.Equal(expected, TableTween.ParseEase(name));

    private sealed class Receiver : Component
    {
        public int Completions { get; private set; }

        public List<float> Values { get; } = [];

        public void Done() => Completions++;

        public void Show(float value) => Values.Add(value);
    }
}
