namespace SnackLift.Engine.Audio;

/// <summary>
/// A sound to play: mono PCM samples made in code (see <see cref="Synth"/>) or a WAV/OGG file loaded by the
/// <see cref="AudioSystem"/>. Samples are -1..1 floats.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[]? samples, int sampleRate, string? path, float duration)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Path = path;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>The samples of a clip made in code; null for a clip from a file.</summary>
    internal float[]? Samples { get; }

    public int SampleRate { get; }

    /// <summary>The file a clip was loaded from, or null.</summary>
    public string? Path { get; }

    /// <summary>Length in seconds (0 when unknown: a file without a device to read it).</summary>
    internal float Duration { get; }

    /// <summary>The device's handle, made on first play.</summary>
    internal object? Native { get; set; }

    internal static AudioClip FromSamples(string name, float[] samples, int sampleRate = Synth.SampleRate) =>
        new(name, samples, sampleRate, null, samples.Length / (float)sampleRate);

    internal static AudioClip FromFile(string name, string path, float duration) => new(name, null, 0, path, duration);

    public override string ToString() => $"clip {Name} ({Duration:0.###} s)";
}
