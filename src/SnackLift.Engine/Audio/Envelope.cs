namespace SnackLift.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope, in seconds and a sustain level 0..1. The release starts at
/// the end of the note's length minus <see cref="Release"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free blip.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.08f, 0.4f, 0.08f);

    /// <summary>Rises and falls evenly.</summary>
    public static readonly Envelope Soft = new(0.03f, 0.05f, 0.8f, 0.1f);

    /// <summary>Loudness at <paramref name="t"/> seconds into a note <paramref name="length"/> seconds long.</summary>
    public float At(float t, float length)
    {
        float releaseStart = MathF.Max(0f, length - Release);
        float level = t < Attack ? t / MathF.Max(Attack, 1e-6f)
            : t < Attack + Decay ? 1f - ((1f - Sustain) * (t - Attack) / MathF.Max(Decay, 1e-6f))
            : Sustain;
        if (t >= releaseStart)
        {
            float r = Release <= 0f ? 1f : MathUtil.Clamp01((t - releaseStart) / Release);
            level *= 1f - r;
        }

        return MathUtil.Clamp01(level);
    }
}
