namespace SnackLift.Engine.Audio;

/// <summary>No sound device: every call does nothing. Clips from files still know their length when they are WAV.</summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReal => false;

    public AudioClip Load(string name, string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"no sound file {path}", path);
        }

        return AudioClip.FromFile(name, path, WavDuration(path));
    }

    public object NewVoice(AudioClip clip) => clip;

    public void Play(object voice, float volume)
    {
    }

    public void PlayOnce(AudioClip clip, float volume)
    {
    }

    public void Stop(object voice)
    {
    }

    public bool IsPlaying(object voice) => false;

    public void SetVolume(object voice, float volume)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }

    public void Release(object voice)
    {
    }

    public void Dispose()
    {
    }

    /// <summary>Seconds of a PCM WAV file from its header; 0 when it is not one.</summary>
    private static float WavDuration(string path)
    {
        var head = new byte[44];
        using var f = File.OpenRead(path);
        if (f.Read(head) < 44 || head[0] != 'R' || head[8] != 'W')
        {
            return 0f;
        }

        int byteRate = BitConverter.ToInt32(head, 28);
        int dataBytes = BitConverter.ToInt32(head, 40);
        return byteRate > 0 ? dataBytes / (float)byteRate : 0f;
    }
}
