/*
 * Pins the engine's audio through a HeadlessHost, where AudioSystem finds no device to play on. As
 * nothing can be heard, the source tests read what AudioSystem records about a play: PlayCount,
 * LastPlayed and LastVolume. The Synth tests need no host and check the sample arrays themselves
 * for length, range, pitch and repeatability. Pitch is measured by counting upward zero crossings,
 * one for each cycle of the wave.
 */
using SnackLift.Engine.Audio;
using SnackLift.Engine.Hosts;

namespace SnackLift.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void Without_a_device_every_call_is_a_silent_no_op_but_plays_are_still_counted()
    {
        var host = new HeadlessHost();
        var audio = host.Runtime.AddSystem(new AudioSystem());
        var clip = Synth.Clip("blip", Synth.Tone(440f, 0.1f, Waveform.Sine, Envelope.Pluck));
        // The callback sets the fields before the enabled hook runs, so PlayOnEnable already finds
        // the clip and makes the first counted play.
        var source = host.Runtime.CreateObject("speaker").Add<SoundSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.PlayOnEnable = true;
        });

        source.Play();
        source.PlayOnce();
        source.Volume = 0.3f;
        audio.MasterVolume = 0.5f;
        audio.Muted = true;
        host.Frames(3);
        source.Stop();
        host.Runtime.Shutdown();

        Assert.False(audio.HasDevice);
        Assert.False(source.IsPlaying);
        // Enabling, Play and PlayOnce make three; looping over three frames adds none.
        Assert.Equal(3, audio.PlayCount);
        Assert.Equal("blip", audio.LastPlayed);
    }

    [Fact]
    public void A_source_plays_at_its_volume_under_its_channel_and_only_its_channel_follows()
    {
        var host = new HeadlessHost();
        var audio = host.Runtime.AddSystem(new AudioSystem());
        var clip = Synth.Clip("blip", Synth.Tone(440f, 0.1f, Waveform.Sine, Envelope.Pluck));
        var effect = host.Runtime.CreateObject("jump").Add<SoundSource>(s => (s.Clip, s.Volume) = (clip, 0.8f));
        var click = host.Runtime.CreateObject("click").Add<SoundSource>(s => (s.Clip, s.Channel) = (clip, SoundChannel.Interface));

        audio.SetChannelVolume(SoundChannel.Effects, 0.5f);
        effect.Play();
        // Source volume times channel volume: 0.8 × 0.5 = 0.4. The scale given to PlayOnce below
        // multiplies on top, which makes 0.2.
        Assert.Equal(0.4f, audio.LastVolume, 4);
        effect.PlayOnce(volumeScale: 0.5f);
        Assert.Equal(0.2f, audio.LastVolume, 4);
        click.Play();
        Assert.Equal(1f, audio.LastVolume, 4);
        // No source is involved, yet 0.6 comes out as 0.3, so this direct play falls under the
        // Effects channel.
        audio.PlayOnce(clip, 0.6f);
        Assert.Equal(0.3f, audio.LastVolume, 4);
    }

    [Fact]
    public void A_source_without_an_audio_system_does_nothing()
    {
        var host = new HeadlessHost();
        var source = host.Runtime.CreateObject("speaker").Add<SoundSource>(s => s.Clip = Synth.Clip("x", new float[10]));
        source.Play();
        source.PlayOnce();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_length_and_pitch_and_its_envelope_starts_and_ends_silent(Waveform wave)
    {
        var s = Synth.Tone(441f, 0.5f, wave, Envelope.Soft, volume: 0.8f);

        Assert.Equal(Synth.SampleRate / 2, s.Length);
        Assert.InRange(Math.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(s[^1]), 0f, 0.02f);
        Assert.All(s, v => Assert.InRange(v, -0.8f, 0.8f));

        // Upward zero crossings in the steady middle second-fifth: 441 per second.
        int crossings = 0;
        for (int i = (int)(0.1f * Synth.SampleRate); i < (int)(0.3f * Synth.SampleRate); i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                crossings++;
            }
        }

        // The window lasts 0.2 s, so 441 Hz gives 88.2 cycles; the range leaves room for where the
        // window cuts the wave.
        Assert.InRange(crossings, 86, 90);
    }

    [Fact]
    public void A_sweep_rises_in_pitch_and_noise_is_the_same_for_the_same_seed()
    {
        var s = Synth.Sweep(200f, 800f, 1f, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f));
        static int Crossings(float[] x, int from, int to)
        {
            int n = 0;
            for (int i = from + 1; i < to; i++)
            {
                n += x[i - 1] < 0f && x[i] >= 0f ? 1 : 0;
            }

            return n;
        }

        int early = Crossings(s, 0, Synth.SampleRate / 10);
        int late = Crossings(s, Synth.SampleRate * 9 / 10, Synth.SampleRate);
        // A tenth of a second holds 20 cycles at 200 Hz and 80 at 800 Hz. The pitch already moves
        // within each window, so the test asks for more than three times, not four.
        Assert.True(late > early * 3, $"{early} then {late}");
        Assert.Equal(Synth.Noise(0.1f, Envelope.Pluck, seed: 7), Synth.Noise(0.1f, Envelope.Pluck, seed: 7));
        // Mix is as long as its longest input, here 0.2 s against one sample, and Sequence adds
        // lengths: 0.1 s + 0.2 s = 0.3 s.
        Assert.Equal(Synth.SampleRate / 10 * 3, Synth.Sequence(new float[Synth.SampleRate / 10], Synth.Mix(new float[Synth.SampleRate / 5], [0.5f])).Length);
    }
}
