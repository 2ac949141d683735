namespace SnackLift.Engine.Audio;

/// <summary>
/// Makes the game's sound effects in code: tones, pitch sweeps, noise bursts, each shaped by an envelope,
/// and mixes or chains them. Deterministic: noise uses a seed.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A tone of one pitch.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave, Envelope envelope, float volume = 0.5f) =>
        Sweep(frequency, frequency, seconds, wave, envelope, volume);

    /// <summary>A tone gliding from one pitch to another (exponentially, as the ear hears pitch).</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave, Envelope envelope, float volume = 0.5f)
    {
        int n = Math.Max(1, (int)(seconds * SampleRate));
        var s = new float[n];
        double phase = 0;
        double ratio = toHz / (double)fromHz;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            double f = fromHz * Math.Pow(ratio, i / (double)n);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            s[i] = Shape(wave, (float)phase) * envelope.At(t, seconds) * volume;
        }

        return s;
    }

    /// <summary>White noise, optionally darkened by a one-pole low-pass (0: none, towards 1: duller).</summary>
    public static float[] Noise(float seconds, Envelope envelope, float volume = 0.5f, float lowPass = 0f, int seed = 1)
    {
        int n = Math.Max(1, (int)(seconds * SampleRate));
        var s = new float[n];
        var rnd = new Random(seed);
        float y = 0f;
        float k = MathUtil.Clamp01(lowPass);
        for (int i = 0; i < n; i++)
        {
            float x = (rnd.NextSingle() * 2f) - 1f;
            y = (y * k) + (x * (1f - k));
            s[i] = y * envelope.At(i / (float)SampleRate, seconds) * volume;
        }

        return s;
    }

    /// <summary>Adds sounds together sample by sample (the result is as long as the longest), clipped to -1..1.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts)
        {
            n = Math.Max(n, p.Length);
        }

        var s = new float[n];
        foreach (var p in parts)
        {
            for (int i = 0; i < p.Length; i++)
            {
                s[i] += p[i];
            }
        }

        for (int i = 0; i < n; i++)
        {
            s[i] = Math.Clamp(s[i], -1f, 1f);
        }

        return s;
    }

    /// <summary>Plays sounds one after another.</summary>
    public static float[] Sequence(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts)
        {
            n += p.Length;
        }

        var s = new float[n];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }

        return s;
    }

    public static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, SampleRate);

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        Waveform.Saw => (2f * phase) - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };
}
