namespace SnackLift.Engine.Audio;

/// <summary>What the audio system needs from a sound device: raylib's, or a silent one that plays nothing.</summary>
internal interface IAudioDevice : IDisposable
{
    bool IsReal { get; }

    /// <summary>Reads a WAV or OGG file into a clip.</summary>
    AudioClip Load(string name, string path);

    /// <summary>A voice of its own for a source (so sources of one clip do not cut each other off).</summary>
    object NewVoice(AudioClip clip);

    /// <summary>Starts (or restarts) a voice from the beginning.</summary>
    void Play(object voice, float volume);

    /// <summary>Plays the clip once on top of whatever else plays.</summary>
    void PlayOnce(AudioClip clip, float volume);

    void Stop(object voice);

    bool IsPlaying(object voice);

    void SetVolume(object voice, float volume);

    void SetMasterVolume(float volume);

    void Release(object voice);
}
