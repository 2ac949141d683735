namespace SnackLift.Engine.Audio;

/// <summary>
/// Plays a clip on its object: from the start (<see cref="Play"/>), once on top (<see cref="PlayOnce"/>),
/// looping, with its own volume under its channel's; optionally as soon as it is enabled. Needs an <see cref="AudioSystem"/> in
/// the runtime; without one every call does nothing.
/// </summary>
public sealed class SoundSource : Component
{
    private object? _voice;
    private AudioClip? _voiceClip;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathUtil.Clamp01(value);
            ApplyVolume();
        }
    }

    /// <summary>Which channel's volume this source follows.</summary>
    public SoundChannel Channel { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    internal bool IsPlaying => _voice is not null && Audio is { } a && a.IsPlaying(_voice);

    private AudioSystem? Audio => Runtime.FindSystem<AudioSystem>();

    /// <summary>Plays the clip from its start (a playing one restarts).</summary>
    public void Play()
    {
        if (Clip is null || Audio is not { } audio)
        {
            return;
        }

        if (_voice is null || !ReferenceEquals(_voiceClip, Clip))
        {
            if (_voice is not null)
            {
                audio.Release(this, _voice);
            }

            _voice = audio.NewVoice(this, Clip);
            _voiceClip = Clip;
        }

        audio.Play(this, _voice, Clip, VolumeIn(audio));
    }

    /// <summary>Plays a clip (this source's by default) once, on top of what plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOnce(AudioClip? clip = null, float volumeScale = 1f) => Audio?.PlayOnce(clip ?? Clip, _volume * volumeScale, Channel);

    /// <summary>Gives the voice the source's volume under its channel's (after either changed).</summary>
    internal void ApplyVolume()
    {
        if (_voice is not null && Audio is { } audio)
        {
            audio.SetVolume(_voice, VolumeIn(audio));
        }
    }

    public void Stop()
    {
        if (_voice is not null)
        {
            Audio?.Stop(this, _voice);
        }
    }

    internal void RestartIfEnded()
    {
        if (_voice is not null && Audio is { } a && !a.IsPlaying(_voice) && a.HasDevice)
        {
            a.Play(this, _voice, Clip!, VolumeIn(a));
        }
    }

    private float VolumeIn(AudioSystem audio) => _volume * audio.ChannelVolume(Channel);

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        if (_voice is not null)
        {
            Audio?.Release(this, _voice);
            _voice = null;
        }
    }
}
