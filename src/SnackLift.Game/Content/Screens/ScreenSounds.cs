/*
 * Supplies the screens with short clips built on demand. The first read of a property synthesises
 * its clip and stores it in the static field behind it; later reads return that same object, so no
 * set-up call is needed.
 */
using SnackLift.Engine.Audio;

namespace SnackLift.Game.Content.Screens;

/// <summary>The screens' sounds, synthesised once: the click, the score count, a star landing, a button popping in, the unlock.</summary>
public static class ScreenSounds
{
    private static AudioClip? _click;
    private static AudioClip? _count;
    private static AudioClip? _star;
    private static AudioClip? _pop;
    private static AudioClip? _unlock;

    public static AudioClip Click => _click ??= Synth.Clip("click", Synth.Tone(880f, 0.05f, Waveform.Sine, Envelope.Pluck, 0.35f));

    /// <summary>
    /// One long rise, 300 to 900 Hz over two seconds, not a blip for each step of the count.
    /// </summary>
    public static AudioClip Count => _count ??= Synth.Clip("count", Synth.Sweep(300f, 900f, 2f, Waveform.Square, Envelope.Soft, 0.12f));

    public static AudioClip Star => _star ??= Synth.Clip("star", Synth.Sweep(600f, 1400f, 0.15f, Waveform.Triangle, Envelope.Pluck, 0.4f));

    public static AudioClip Pop => _pop ??= Synth.Clip("pop", Synth.Sweep(400f, 700f, 0.08f, Waveform.Sine, Envelope.Pluck, 0.4f));

    /// <summary>
    /// Three rising notes end to end, 0.1 + 0.1 + 0.2 = 0.4 seconds, the last held twice as long.
    /// </summary>
    public static AudioClip Unlock => _unlock ??= Synth.Clip("unlock", Synth.Sequence(
        Synth.Tone(523f, 0.1f, Waveform.Triangle, Envelope.Pluck, 0.4f),
        Synth.Tone(659f, 0.1f, Waveform.Triangle, Envelope.Pluck, 0.4f),
        Synth.Tone(784f, 0.2f, Waveform.Triangle, Envelope.Pluck, 0.4f)));
}
