namespace SnackLift.Engine.Audio;

/// <summary>
/// The game's sound: clips, sources, a master volume and mute, and a volume for each <see cref="SoundChannel"/>. Given a real device by the window host
/// (<see cref="OpenDevice"/>) or silent (headless, <c>--mute</c>, or no device: then every call is a no-op and
/// one log line says so). It counts what was asked to play, so tests can check sounds headless.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<SoundSource> _looping = [];
    private readonly List<SoundSource> _voiced = [];
    private readonly float[] _channelVolumes = [1f, 1f];
    private IAudioDevice _device;
    private float _masterVolume = 1f;
    private bool _muted;

    /// <summary>A silent system (headless).</summary>
    public AudioSystem()
    {
        _device = new SilentAudioDevice();
    }

    /// <summary>
    /// Opens the sound device, or stays silent with one line in the log; the window host does it once its first
    /// frame is shown, as opening a device can take a while and the first screen plays nothing. What the sound
    /// stack says on the way (raylib's lines, ALSA's on standard error) goes to the log only: as detail when the
    /// device opens, as information explaining the silence when it does not.
    /// </summary>
    public void OpenDevice(Services.ILog log)
    {
        if (_device.IsReal)
        {
            return;
        }

        RaylibAudioDevice? device = null;
        Native.RaylibTrace.BeginCapture();
        var stderr = StderrCapture.Start();
        try
        {
            device = RaylibAudioDevice.Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Error($"audio: {e.Message}");
        }
        finally
        {
            var level = device is null ? Services.LogLevel.Info : Services.LogLevel.Debug;
            foreach (string line in Native.RaylibTrace.EndCapture())
            {
                Native.RaylibTrace.Write(log, level, "raylib: " + line);
            }

            // ALSA repeats its few lines once for every device name it tries.
            foreach (string line in stderr.Stop().Distinct())
            {
                Native.RaylibTrace.Write(log, level, "audio start: " + line);
            }
        }

        if (device is null)
        {
            log.Info("audio: no sound device opened; the game runs silent");
            return;
        }

        _device = device;
        ApplyMaster();
    }

    /// <summary>True when sound reaches a device.</summary>
    internal bool HasDevice => _device.IsReal;

    /// <summary>0..1, multiplies every sound.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = MathUtil.Clamp01(value);
            ApplyMaster();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyMaster();
        }
    }

    /// <summary>0..1, multiplies the sounds of a channel (under the master volume); sources playing take it at once.</summary>
    internal float ChannelVolume(SoundChannel channel) => _channelVolumes[(int)channel];

    public void SetChannelVolume(SoundChannel channel, float volume)
    {
        _channelVolumes[(int)channel] = MathUtil.Clamp01(volume);
        for (int i = 0; i < _voiced.Count; i++)
        {
            _voiced[i].ApplyVolume();
        }
    }

    /// <summary>The volume the last play was asked at, its channel's volume included (the master volume is the device's).</summary>
    internal float LastVolume { get; private set; }

    /// <summary>How many plays were asked for (sources and one-shots), muted or not.</summary>
    internal int PlayCount { get; private set; }

    /// <summary>The name of the clip asked for last.</summary>
    internal string? LastPlayed { get; private set; }

    /// <summary>Reads a WAV or OGG file.</summary>
    internal AudioClip LoadClip(string path) => _device.Load(Path.GetFileNameWithoutExtension(path), path);

    /// <summary>Plays a clip once on top of everything else.</summary>
    public void PlayOnce(AudioClip? clip, float volume = 1f, SoundChannel channel = SoundChannel.Effects)
    {
        if (clip is null)
        {
            return;
        }

        float v = MathUtil.Clamp01(volume) * ChannelVolume(channel);
        Count(clip, v);
        _device.PlayOnce(clip, v);
    }

    internal object NewVoice(SoundSource source, AudioClip clip)
    {
        if (!_voiced.Contains(source))
        {
            _voiced.Add(source);
        }

        return _device.NewVoice(clip);
    }

    internal void Play(SoundSource source, object voice, AudioClip clip, float volume)
    {
        Count(clip, volume);
        _device.Play(voice, volume);
        if (source.Loop && !_looping.Contains(source))
        {
            _looping.Add(source);
        }
    }

    internal void Stop(SoundSource source, object voice)
    {
        _looping.Remove(source);
        _device.Stop(voice);
    }

    internal bool IsPlaying(object voice) => _device.IsPlaying(voice);

    internal void SetVolume(object voice, float volume) => _device.SetVolume(voice, volume);

    internal void Release(SoundSource source, object voice)
    {
        _looping.Remove(source);
        _voiced.Remove(source);
        _device.Release(voice);
    }

    protected internal override void OnAfterUpdate()
    {
        // raylib sounds do not loop by themselves: restart looping sources that came to their end.
        for (int i = _looping.Count - 1; i >= 0; i--)
        {
            var s = _looping[i];
            if (!s.IsActiveAndEnabled || !s.Loop)
            {
                _looping.RemoveAt(i);
                continue;
            }

            s.RestartIfEnded();
        }
    }

    protected internal override void OnShutdown()
    {
        _looping.Clear();
        _voiced.Clear();
        _device.Dispose();
        _device = new SilentAudioDevice();
    }

    private void Count(AudioClip clip, float volume)
    {
        PlayCount++;
        LastPlayed = clip.Name;
        LastVolume = volume;
    }

    private void ApplyMaster() => _device.SetMasterVolume(_muted ? 0f : _masterVolume);
}
