/*
 * Checks the shared sound catalogue by its sample data, without playing anything. One test
 * measures the loudness and length of each entry, one checks the seam of the looping sounds, and
 * one checks lookup by name.
 */
using SnackLift.Game.Content.Sounds;

namespace SnackLift.Game.Tests.Sounds;

public class GameSoundsTests
{
    private static readonly GameSounds Sounds = GameSounds.Shared;

    /// <summary>
    /// The names come from the catalogue itself, so a sound added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameSounds.Shared.All.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_short_and_never_clips(string name)
    {
        var clip = Sounds.Get(name);
        var s = clip.Samples!;
        float peak = 0f, energy = 0f;
        foreach (float v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }

        // Full scale is 1, so a higher peak would clip.
        Assert.InRange(peak, 0.05f, 1f);
        // The root mean square catches what the peak misses: a single sample of 0.5 among 10,000
        // silent ones passes the peak check but gives only 0.005 here.
        Assert.True(MathF.Sqrt(energy / s.Length) > 0.01f, $"{name} is nearly silent");
        Assert.InRange(clip.Duration, 0.02f, 2.5f);
        Assert.Equal(name, clip.Name);
    }

    [Theory]
    [InlineData(GameSounds.LifterFlyName)]
    [InlineData(GameSounds.WindName)]
    public void Looping_sounds_join_without_a_click(string name)
    {
        var s = Sounds.Get(name).Samples!;
        // The step across the seam is no bigger than the largest step inside the sound.
        float maxStep = 0f;
        // Starts at 1 because each sample is compared with the one before it.
        for (int i = 1; i < s.Length; i++)
        {
            maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        }

        // In a loop the last sample is followed by the first, so that jump is heard as a click if
        // it stands out from the steps within the sound.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"{name}: seam step {MathF.Abs(s[0] - s[^1])} > {maxStep}");
    }

    [Fact]
    public void The_catalogue_has_every_sound_the_game_names_and_rejects_unknown_names()
    {
        string[] needed =
        [
            GameSounds.JumpName, GameSounds.LandName, GameSounds.CookieName, GameSounds.EatName, GameSounds.WinName,
            GameSounds.LoseName, GameSounds.LifterFlyName, GameSounds.LifterDownName, GameSounds.BalloonPopName,
            GameSounds.WindName, GameSounds.PortalName, GameSounds.CrusherName, GameSounds.MeltName, GameSounds.ClickName,
            GameSounds.StarName, GameSounds.FireworksName, GameSounds.TickName, GameSounds.MouthName,
        ];
        foreach (var n in needed)
        {
            // The name is passed as the message, so a failure tells which sound is missing.
            Assert.True(Sounds.TryGet(n, out _), n);
        }

        Assert.Same(Sounds.Jump, Sounds.Get(GameSounds.JumpName));
        // A misspelt name must throw instead of giving silence.
        Assert.Throws<KeyNotFoundException>(() => Sounds.Get("jmup"));
    }
}
