/*
 * Builds a headless scene of looping tweens and event-firing animators, then hands the host's Step
 * to Measure.Frames and prints the result. The tweens are set up once and left to the engine,
 * while each animated object carries a Blinker that feeds its Animator new parameters every frame
 * and counts the events that come back.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;

namespace SnackLift.Bench;

/// <summary>500 running tweens of every kind and 100 animators with timed events: the cost of motion per frame.</summary>
public static class MotionBench
{
    private const int Tweens = 500;
    private const int Animators = 100;

    public static void Run()
    {
        var host = new HeadlessHost();
        var canvas = host.Runtime.CreateCanvas();
        for (int i = 0; i < Tweens; i++)
        {
            // Durations run from 0.5 s (i = 0) to 1.1 s (i = 6). The cycle of 7 shares no factor
            // with the 5 kinds below, so each kind gets every duration instead of always the same
            // one.
            float seconds = 0.5f + ((i % 7) * 0.1f);
            switch (i % 5)
            {
                case 0:
                    host.Runtime.CreateObject($"mover {i}").TweenLocalPosition(new Vector2(i % 13, 3f), seconds).Repeat(-1, RepeatStyle.PingPong);
                    break;
                case 1:
                    host.Runtime.CreateObject($"grower {i}").TweenScale(2f, seconds).WithEase(Ease.OutBack).Repeat(-1, RepeatStyle.PingPong);
                    break;
                case 2:
                    host.Runtime.CreateObject($"turner {i}").TweenRotation(170f, seconds).WithEase(Ease.OutElastic).Repeat(-1, RepeatStyle.Restart);
                    break;
                case 3:
                    var image = canvas.CreateUi($"fader {i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f)).Add<UiImage>();
                    image.TweenAlpha(0f, seconds).Repeat(-1, RepeatStyle.PingPong);
                    break;
                default:
                    var rect = canvas.CreateUi($"slider {i}", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(50f, 50f)).Rect();
                    rect.TweenAnchoredY(-300f, seconds).WithEase(Ease.InOutQuad).Repeat(-1, RepeatStyle.PingPong);
                    break;
            }
        }

        // One definition serves all the animators. The event names come from nameof, so renaming a
        // Blinker method cannot leave an event pointing at the old name.
        var definition = new AnimatorDefinition()
            .Parameter("speed", ParameterKind.Float)
            .Parameter("hop", ParameterKind.Trigger)
            .State("idle", 0.6f, loop: true)
            .State("run", 0.3f, loop: true)
            .State("hop", 0.4f)
            .Event("idle", 0.3f, nameof(Blinker.Blink))
            .Event("run", 0f, nameof(Blinker.Step))
            .Transition("idle", "run", AnimCondition.Greater("speed", 0.5f))
            .Transition("run", "idle", AnimCondition.Less("speed", 0.5f))
            .FromAny("hop", AnimCondition.Trigger("hop"))
            .Transition("hop", "idle", exitTime: 1f);
        for (int i = 0; i < Animators; i++)
        {
            var o = host.Runtime.CreateObject($"creature {i}");
            o.Add<Blinker>(b => b.Phase = i);
            o.Add<Animator>(a => a.Definition = definition);
        }

        // In 240 warm-up frames each creature's counter passes a multiple of 150 and a multiple of
        // 90, so hops and speed changes have already happened before timing starts.
        var r = Measure.Frames(host.Step, warmup: 240, frames: 5000);
        Measure.Print("motion: 500 tweens + 100 animators", r);
    }

    /// <summary>Receives the animation events and drives the parameters, as game code would.</summary>
    private sealed class Blinker : Component
    {
        private Animator? _animator;
        private int _frames;

        public int Phase { get; set; }

        public int Blinks { get; private set; }

        public int Steps { get; private set; }

        public void Blink() => Blinks++;

        public void Step() => Steps++;

        /// <summary>
        /// Looked up here because Run adds the Blinker before the Animator, which does not exist
        /// yet when the Blinker is added.
        /// </summary>
        protected internal override void OnStart() => _animator = Object.Get<Animator>();

        protected internal override void OnFrame()
        {
            // Phase shifts each creature's counter by its index, which spreads the parameter
            // changes over many frames instead of piling them onto one.
            int f = ++_frames + Phase;
            // Integer division makes a square wave: f from 0 to 89 gives 0, 90 to 179 gives 1, 180
            // gives 0 again. Both values lie clear of the 0.5 threshold in the idle and run
            // transitions.
            _animator!.SetFloat("speed", (f / 90) % 2);
            // Creature 0 hops on its 150th frame and creature 99 on its 51st. With phases 0 to 99,
            // no two creatures trigger in the same frame.
            if (f % 150 == 0)
            {
                _animator.SetTrigger("hop");
            }
        }
    }
}
