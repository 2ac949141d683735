using SnackLift.Engine.Audio;

namespace SnackLift.Game.Content.Sounds;

/// <summary>
/// Small sample-buffer tools the sound recipes need beyond the synthesiser's tones and noise: gain,
/// silence, tremolo, a fade, and turning a sound into a seamless loop. Used once, at start-up.
/// </summary>
public static class SoundShaping
{
    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * Synth.SampleRate))];

    public static float[] Gain(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = Math.Clamp(s[i] * gain, -1f, 1f);
        }

        return s;
    }

    /// <summary>Loudness wobbling at <paramref name="hz"/> by <paramref name="depth"/> (0..1): rotors, flutter.</summary>
    public static float[] Tremolo(float[] s, float hz, float depth)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            s[i] *= 1f - (depth * 0.5f * (1f + MathF.Sin(MathF.Tau * hz * t)));
        }

        return s;
    }

    /// <summary>Falls off as e^(-t × <paramref name="rate"/>): thuds, bursts.</summary>
    public static float[] Decay(float[] s, float rate)
    {
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= MathF.Exp(-rate * i / Synth.SampleRate);
        }

        return s;
    }

    /// <summary>Random short crackles over a sound (sizzles, fireworks), from a fixed seed.</summary>
    public static float[] Crackle(float[] s, float perSecond, int seed)
    {
        var rnd = new Random(seed);
        float chance = perSecond / Synth.SampleRate;
        int burst = 0;
        float level = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (burst <= 0 && rnd.NextSingle() < chance)
            {
                burst = 60 + rnd.Next(120);
                level = 0.5f + (0.5f * rnd.NextSingle());
            }

            float k = burst > 0 ? 1f + (2f * level) : 0.35f;
            s[i] = Math.Clamp(s[i] * k, -1f, 1f);
            burst--;
        }

        return s;
    }

    /// <summary>
    /// Makes a sound loop without a click: its last <paramref name="fadeSeconds"/> are cross-faded into
    /// its start, and the result is that much shorter.
    /// </summary>
    public static float[] Loop(float[] s, float fadeSeconds)
    {
        int fade = Math.Min(s.Length / 2, (int)(fadeSeconds * Synth.SampleRate));
        int n = s.Length - fade;
        var loop = new float[n];
        Array.Copy(s, loop, n);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            loop[i] = (s[i] * k) + (s[n + i] * (1f - k));
        }

        return loop;
    }
}
