/*
 * Answers each pointer press with 30 confetti particles and a short pop. OnStart adds one emitter
 * and one sound to its own object and looks up the camera; OnFrame then moves that object from
 * press to press. Without a camera a press does nothing.
 */
using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Input;
using SnackLift.Engine.Rendering;

namespace SnackLift.Demo;

/// <summary>Every press of the finger bursts confetti where it lands.</summary>
public sealed class DemoClickBurst : Component
{
    private ParticleEmitter? _emitter;
    private WorldCamera? _camera;
    private SoundSource? _pop;

    protected override void OnStart()
    {
        _emitter = Object.Add<ParticleEmitter>(p =>
        {
            p.SortingLayer = "Effects";
            // Keeps the emitter from starting by itself; OnFrame fires it through Burst.
            p.PlayOnEnable = false;
            p.Shape = ParticleShape.Square;
            p.SpeedMin = 2f;
            p.SpeedMax = 6f;
            p.StartColor = DemoScene.Mint;
            p.EndColor = DemoScene.Plum.WithAlpha(0f);
        });
        _camera = Runtime.FindComponent<WorldCamera>();
        var pop = Synth.Mix(
            Synth.Sweep(880f, 220f, 0.18f, Waveform.Triangle, Envelope.Pluck, 0.4f),
            Synth.Noise(0.06f, Envelope.Pluck, 0.15f, lowPass: 0.6f));
        _pop = Object.Add<SoundSource>(s => s.Clip = Synth.Clip("pop", pop));
    }

    protected override void OnFrame()
    {
        if (_emitter is null || _camera is null)
        {
            return;
        }

        var events = Runtime.Input.Events;
        // Several presses can arrive in one frame, and each gets its own burst. The object must
        // move before Burst, or the confetti would start at the previous press.
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Phase == PointerPhase.Down)
            {
                Object.Position = _camera.ScreenToWorld(events[i].ScreenPosition);
                _emitter.Burst(30);
                _pop?.PlayOnce();
            }
        }
    }
}
