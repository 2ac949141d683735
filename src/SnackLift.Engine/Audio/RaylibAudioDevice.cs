/*
 * Turns clips into raylib sounds and plays them, either through a voice that one source holds or
 * through a small pool of aliases for overlapping one-shots. A clip's native sound and its pool
 * sit in a ClipEntry stored in clip.Native: Load fills it for files, EntryOf on the first use of a
 * clip made in code. Open has to succeed before the other calls, since it initialises raylib's
 * audio. Loaded sounds and aliases are recorded in _clips and _voices, and Dispose unloads them
 * from there before closing the device.
 */
using Raylib_cs;

namespace SnackLift.Engine.Audio;

/// <summary>The sound device through raylib. Each clip keeps a few aliases of its sound for one-shots on top.</summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>How many copies of one clip may sound at once as one-shots.</summary>
    private const int OneShotVoices = 4;

    private readonly List<AudioClip> _clips = [];
    private readonly List<Sound> _voices = [];

    private RaylibAudioDevice()
    {
    }

    public bool IsReal => true;

    /// <summary>Opens the default device; null (and the device closed again) when none is there.</summary>
    public static RaylibAudioDevice? Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        return new RaylibAudioDevice();
    }

    public AudioClip Load(string name, string path)
    {
        var wave = Raylib.LoadWave(path);
        if (wave.Data == null || wave.SampleCount == 0)
        {
            throw new InvalidDataException($"could not read the sound file {path}");
        }

        // The sound holds its own copy of the samples, so the wave is freed here whether or not
        // building the clip succeeds. Duration is frames over rate: 88200 frames at 44100 Hz give
        // 2 seconds.
        try
        {
            var clip = AudioClip.FromFile(name, path, wave.SampleCount / (float)wave.SampleRate);
            clip.Native = NewEntry(Raylib.LoadSoundFromWave(wave));
            _clips.Add(clip);
            return clip;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public object NewVoice(AudioClip clip)
    {
        var entry = EntryOf(clip);
        var alias = Raylib.LoadSoundAlias(entry.Sound);
        _voices.Add(alias);
        return new Voice(alias);
    }

    public void Play(object voice, float volume)
    {
        var s = ((Voice)voice).Sound;
        Raylib.SetSoundVolume(s, volume);
        Raylib.StopSound(s);
        Raylib.PlaySound(s);
    }

    public void PlayOnce(AudioClip clip, float volume)
    {
        var entry = EntryOf(clip);

        // The first idle copy, or the one started longest ago.
        var pick = entry.OneShots[entry.Next];
        // With every copy busy the loop finds nothing and pick stays at entry.Next, whose sound is
        // cut and restarted.
        for (int i = 0; i < entry.OneShots.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(entry.OneShots[i]))
            {
                pick = entry.OneShots[i];
                break;
            }
        }

        // Wraps round the pool: with four copies, 3 is followed by 0.
        entry.Next = (entry.Next + 1) % entry.OneShots.Length;
        Raylib.SetSoundVolume(pick, volume);
        Raylib.PlaySound(pick);
    }

    public void Stop(object voice) => Raylib.StopSound(((Voice)voice).Sound);

    public bool IsPlaying(object voice) => Raylib.IsSoundPlaying(((Voice)voice).Sound);

    public void SetVolume(object voice, float volume) => Raylib.SetSoundVolume(((Voice)voice).Sound, volume);

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Release(object voice)
    {
        var s = ((Voice)voice).Sound;
        Raylib.StopSound(s);
    }

    public void Dispose()
    {
        foreach (var v in _voices)
        {
            Raylib.UnloadSoundAlias(v);
        }

        // Aliases share the sample data of the sound they were made from, so a clip's one-shots,
        // like the voices above, go before the sound itself.
        foreach (var c in _clips)
        {
            if (c.Native is ClipEntry e)
            {
                foreach (var a in e.OneShots)
                {
                    Raylib.UnloadSoundAlias(a);
                }

                Raylib.UnloadSound(e.Sound);
            }
        }

        _voices.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipEntry EntryOf(AudioClip clip)
    {
        if (clip.Native is ClipEntry e)
        {
            return e;
        }

        var samples = clip.Samples ?? [];
        // At least one element, because fixed on an empty array yields a null pointer; a clip with
        // no samples becomes one silent sample.
        var pcm = new short[Math.Max(1, samples.Length)];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast within 16 bits: 0.5 becomes 16383, and 1.7 is held to
            // 32767.
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        e = NewEntry(sound);
        clip.Native = e;
        _clips.Add(clip);
        return e;
    }

    private static ClipEntry NewEntry(Sound sound)
    {
        var shots = new Sound[OneShotVoices];
        for (int i = 0; i < shots.Length; i++)
        {
            shots[i] = Raylib.LoadSoundAlias(sound);
        }

        return new ClipEntry(sound, shots);
    }

    private sealed class ClipEntry(Sound sound, Sound[] oneShots)
    {
        public Sound Sound { get; } = sound;

        internal Sound[] OneShots { get; } = oneShots;

        public int Next { get; set; }
    }

    private sealed record Voice(Sound Sound);
}
