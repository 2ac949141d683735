/*
 * Holds the game's clips in one catalogue, reached through Shared. The first access runs the
 * private constructor, which calls each Make recipe for raw samples and passes them to Add; Add
 * turns them into a clip and files it under its name, so the property and the name lookup give the
 * same object. The recipes build on two ideas: Mix layers sounds that start together, and Sequence
 * plays them one after another. The Shared instance costs the whole synthesis at once, so the
 * first access is the slow one.
 */
using SnackLift.Engine.Audio;
using static SnackLift.Game.Content.Sounds.SoundShaping;

namespace SnackLift.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised once when first asked for (at start-up) and then shared: bright,
/// short and round, in the same key (C major) so the jingles and pickups sit together.
/// Look a clip up by name (<see cref="Get"/>) or take it from its property.
/// </summary>
public sealed class GameSounds
{
    /// <summary>
    /// These names are the keys of the lookup, so text elsewhere that names a sound has to match
    /// them exactly. A new sound needs a name here, a property, a recipe and a line in the
    /// constructor.
    /// </summary>
    public const string JumpName = "jump";
    public const string LandName = "land";
    public const string CookieName = "cookie";
    public const string EatName = "eat";
    public const string WinName = "win";
    public const string LoseName = "lose";
    public const string LifterFlyName = "lifter-fly";
    public const string LifterDownName = "lifter-down";
    public const string BalloonPopName = "balloon-pop";
    public const string WindName = "wind";
    public const string PortalName = "portal";
    public const string CrusherName = "crusher";
    public const string MeltName = "melt";
    public const string ClickName = "click";
    public const string StarName = "star";
    public const string FireworksName = "fireworks";
    public const string TickName = "tick";
    public const string MouthName = "mouth";
    public const string UnlockName = "unlock";

    // Notes used by the tunes, in hertz.
    private const float C5 = 523.25f;
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    /// <summary>
    /// Used only doubled, as the 1760 Hz of the tick.
    /// </summary>
    private const float A5 = 880f;
    private const float C6 = 1046.5f;
    private const float E6 = 1318.5f;
    private const float G6 = 1568f;

    /// <summary>
    /// Lazy runs the factory once even if several threads ask together, the others waiting for the
    /// result. Should a recipe throw, the same exception is thrown again on each later access.
    /// </summary>
    private static readonly Lazy<GameSounds> Instance = new(() => new GameSounds());

    /// <summary>
    /// Ordinal comparison makes names case sensitive: "Jump" does not find "jump". The field is set
    /// before the constructor body runs, which Add depends on.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    /// <summary>
    /// Each line pairs a name with its recipe and sets the property; one left out would leave its
    /// property null and its name unknown.
    /// </summary>
    private GameSounds()
    {
        Jump = Add(JumpName, MakeJump());
        Land = Add(LandName, MakeLand());
        Cookie = Add(CookieName, MakeCookie());
        Eat = Add(EatName, MakeEat());
        Win = Add(WinName, MakeWin());
        Lose = Add(LoseName, MakeLose());
        LifterFly = Add(LifterFlyName, MakeLifterFly());
        LifterDown = Add(LifterDownName, MakeLifterDown());
        BalloonPop = Add(BalloonPopName, MakeBalloonPop());
        Wind = Add(WindName, MakeWind());
        Portal = Add(PortalName, MakePortal());
        Crusher = Add(CrusherName, MakeCrusher());
        Melt = Add(MeltName, MakeMelt());
        Click = Add(ClickName, MakeClick());
        Star = Add(StarName, MakeStar());
        Fireworks = Add(FireworksName, MakeFireworks());
        Tick = Add(TickName, MakeTick());
        Mouth = Add(MouthName, MakeMouth());
        Unlock = Add(UnlockName, MakeUnlock());
    }

    /// <summary>The shared catalogue (made on first use).</summary>
    public static GameSounds Shared => Instance.Value;

    public AudioClip Jump { get; }

    public AudioClip Land { get; }

    public AudioClip Cookie { get; }

    /// <summary>The target munching the player.</summary>
    public AudioClip Eat { get; }

    public AudioClip Win { get; }

    public AudioClip Lose { get; }

    /// <summary>Rotor hum while a lifter climbs; loops seamlessly.</summary>
    public AudioClip LifterFly { get; }

    public AudioClip LifterDown { get; }

    public AudioClip BalloonPop { get; }

    /// <summary>An air blower's wind; loops seamlessly.</summary>
    public AudioClip Wind { get; }

    public AudioClip Portal { get; }

    public AudioClip Crusher { get; }

    /// <summary>A hot block sizzling away.</summary>
    public AudioClip Melt { get; }

    public AudioClip Click { get; }

    public AudioClip Star { get; }

    public AudioClip Fireworks { get; }

    /// <summary>One step of the win screen's counting score.</summary>
    public AudioClip Tick { get; }

    /// <summary>The target opening (and closing) its mouth.</summary>
    public AudioClip Mouth { get; }

    /// <summary>A new level opening on the map.</summary>
    public AudioClip Unlock { get; }

    /// <summary>Every clip, by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> All => _byName;

    /// <summary>The clip called <paramref name="name"/>; throws for an unknown name (a typo in a template).</summary>
    public AudioClip Get(string name) =>
        _byName.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"no sound called '{name}'");

    /// <summary>
    /// For callers that can do without the sound: on an unknown name it returns false and clip is
    /// null, despite its non-nullable type, so test the result first.
    /// </summary>
    public bool TryGet(string name, out AudioClip clip) => _byName.TryGetValue(name, out clip!);

    /// <summary>
    /// Dictionary.Add throws on a name already taken, so two sounds sharing a name stop the
    /// catalogue from being built instead of one replacing the other.
    /// </summary>
    private AudioClip Add(string name, float[] samples)
    {
        var clip = Synth.Clip(name, samples);
        _byName.Add(name, clip);
        return clip;
    }

    // ---- recipes ---------------------------------------------------------------------------------

    private static float[] MakeJump() => Synth.Mix(
        Synth.Sweep(280f, 720f, 0.16f, Waveform.Square, new Envelope(0.004f, 0.06f, 0.5f, 0.06f), 0.16f),
        Synth.Sweep(560f, 1440f, 0.12f, Waveform.Sine, Envelope.Pluck, 0.12f));

    /// <summary>
    /// A low thump falling from 170 to 60 Hz, with a noise burst half as long that gives only the
    /// start its slap.
    /// </summary>
    private static float[] MakeLand() => Synth.Mix(
        Decay(Synth.Sweep(170f, 60f, 0.14f, Waveform.Sine, new Envelope(0.002f, 0.05f, 0.6f, 0.05f), 0.5f), 12f),
        Synth.Noise(0.07f, new Envelope(0.001f, 0.03f, 0.3f, 0.03f), 0.18f, 0.85f, 11));

    /// <summary>
    /// Two notes, E6 then G6, 0.07 + 0.18 = 0.25 seconds. The second carries a quiet octave above
    /// it (3136 Hz) that stops sooner, so the sparkle fades before the note.
    /// </summary>
    private static float[] MakeCookie() => Synth.Sequence(
        Synth.Tone(E6, 0.07f, Waveform.Triangle, Envelope.Pluck, 0.35f),
        Synth.Mix(
            Synth.Tone(G6, 0.18f, Waveform.Triangle, new Envelope(0.003f, 0.05f, 0.5f, 0.1f), 0.35f),
            Synth.Tone(G6 * 2f, 0.12f, Waveform.Sine, Envelope.Pluck, 0.1f)));

    private static float[] MakeEat()
    {
        // Three crunchy bites and a gulp.
        var bite = Synth.Mix(
            Synth.Noise(0.07f, new Envelope(0.002f, 0.03f, 0.5f, 0.03f), 0.45f, 0.55f, 3),
            Synth.Sweep(240f, 140f, 0.07f, Waveform.Square, Envelope.Pluck, 0.08f));
        // Slightly lower than the first bite, 220 to 130 Hz against 240 to 140, and played between
        // its two uses, so the three do not sound like one sample repeated.
        var bite2 = Synth.Mix(
            Synth.Noise(0.07f, new Envelope(0.002f, 0.03f, 0.5f, 0.03f), 0.45f, 0.5f, 4),
            Synth.Sweep(220f, 130f, 0.07f, Waveform.Square, Envelope.Pluck, 0.08f));
        var gulp = Synth.Sweep(320f, 110f, 0.22f, Waveform.Sine, new Envelope(0.01f, 0.08f, 0.7f, 0.08f), 0.45f);
        // With the pauses it lasts 3 * 0.07 + 2 * 0.08 + 0.1 + 0.22 = 0.69 seconds.
        return Synth.Sequence(bite, Silence(0.08f), bite2, Silence(0.08f), bite, Silence(0.1f), gulp);
    }

    /// <summary>
    /// C, E and G climb for 0.11 seconds each, then a chord of 0.6 resolves them on the high C:
    /// 0.93 seconds in all. The chord's E and G are softer sines, so the C stays on top.
    /// </summary>
    private static float[] MakeWin()
    {
        var env = new Envelope(0.005f, 0.05f, 0.6f, 0.04f);
        var chordEnv = new Envelope(0.01f, 0.2f, 0.55f, 0.3f);
        return Synth.Sequence(
            Synth.Tone(C5, 0.11f, Waveform.Triangle, env, 0.35f),
            Synth.Tone(E5, 0.11f, Waveform.Triangle, env, 0.35f),
            Synth.Tone(G5, 0.11f, Waveform.Triangle, env, 0.35f),
            Synth.Mix(
                Synth.Tone(C6, 0.6f, Waveform.Triangle, chordEnv, 0.3f),
                Synth.Tone(E6, 0.6f, Waveform.Sine, chordEnv, 0.16f),
                Synth.Tone(G5, 0.6f, Waveform.Sine, chordEnv, 0.16f)));
    }

    /// <summary>
    /// Three falling slides, each starting below the end of the one before: 392 to 370, 330 to 294,
    /// 277 to 196 Hz. The last is the longest and ends an octave under the first note; the whole
    /// takes 1.07 seconds.
    /// </summary>
    private static float[] MakeLose()
    {
        var env = new Envelope(0.01f, 0.08f, 0.7f, 0.08f);
        return Synth.Sequence(
            Tremolo(Synth.Sweep(G5 * 0.5f, 370f, 0.26f, Waveform.Triangle, env, 0.35f), 7f, 0.3f),
            Tremolo(Synth.Sweep(330f, 294f, 0.26f, Waveform.Triangle, env, 0.35f), 7f, 0.3f),
            Tremolo(Synth.Sweep(277f, 196f, 0.55f, Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.7f, 0.3f), 0.35f), 6f, 0.4f));
    }

    private static float[] MakeLifterFly()
    {
        // Whole numbers of cycles per second at every frequency used, so the loop joins cleanly.
        const float Seconds = 1.2f;
        // A flat envelope with no fade at either end; a fade would be heard as a dip each time the
        // loop comes round.
        var steady = new Envelope(0f, 0f, 1f, 0f);
        var buzz = Synth.Mix(
            Synth.Tone(110f, Seconds, Waveform.Saw, steady, 0.12f),
            Synth.Tone(220f, Seconds, Waveform.Square, steady, 0.04f),
            Synth.Noise(Seconds, steady, 0.12f, 0.7f, 21));
        // Over 1.2 seconds the tones make 132 and 264 cycles and the 20 Hz tremolo 24, all whole.
        // Noise has no cycle to line up, so its join rests on Loop.
        return Loop(Tremolo(buzz, 20f, 0.7f), 0.2f);
    }

    /// <summary>
    /// The fluttering fall outlasts the noise, 0.45 seconds against 0.3, so the end is the bare
    /// tone dropping to 120 Hz.
    /// </summary>
    private static float[] MakeLifterDown() => Synth.Mix(
        Tremolo(Synth.Sweep(520f, 120f, 0.45f, Waveform.Saw, new Envelope(0.005f, 0.1f, 0.6f, 0.2f), 0.16f), 14f, 0.6f),
        Synth.Noise(0.3f, new Envelope(0.005f, 0.1f, 0.4f, 0.15f), 0.08f, 0.8f, 5));

    /// <summary>
    /// The noise is the burst; the quick drop from 900 to 180 Hz is over in half its time and gives
    /// it a pitch.
    /// </summary>
    private static float[] MakeBalloonPop() => Synth.Mix(
        Decay(Synth.Noise(0.12f, new Envelope(0.0005f, 0.02f, 0.4f, 0.05f), 0.6f, 0.2f, 8), 30f),
        Synth.Sweep(900f, 180f, 0.06f, Waveform.Sine, Envelope.Pluck, 0.3f));

    private static float[] MakeWind()
    {
        const float Seconds = 2.4f;
        var steady = new Envelope(0f, 0f, 1f, 0f);
        var air = Synth.Mix(
            Synth.Noise(Seconds, steady, 0.35f, 0.94f, 31),
            Synth.Noise(Seconds, steady, 0.06f, 0.6f, 32));
        // The tremolo swells once every 1.2 seconds, so the 2.4 seconds of air hold exactly two
        // swells; change one figure and the other has to follow.
        return Loop(Tremolo(air, 1f / 1.2f, 0.45f), 0.4f);
    }

    /// <summary>
    /// The second sweep starts and ends at twice the first one's pitch over the same time, an
    /// octave above it. Only the lower one wavers.
    /// </summary>
    private static float[] MakePortal() => Synth.Mix(
        Tremolo(Synth.Sweep(180f, 1300f, 0.45f, Waveform.Sine, new Envelope(0.02f, 0.1f, 0.7f, 0.2f), 0.3f), 18f, 0.5f),
        Synth.Sweep(360f, 2600f, 0.45f, Waveform.Triangle, new Envelope(0.05f, 0.1f, 0.4f, 0.2f), 0.08f),
        Synth.Noise(0.45f, new Envelope(0.15f, 0.1f, 0.6f, 0.2f), 0.12f, 0.75f, 9));

    /// <summary>
    /// Layers of 0.4, 0.25 and 0.12 seconds start together and drop out in turn, leaving the deep
    /// fall to 38 Hz as the tail.
    /// </summary>
    private static float[] MakeCrusher() => Synth.Mix(
        Decay(Synth.Sweep(110f, 38f, 0.4f, Waveform.Sine, new Envelope(0.002f, 0.1f, 0.7f, 0.15f), 0.75f), 6f),
        Decay(Synth.Noise(0.25f, new Envelope(0.001f, 0.05f, 0.5f, 0.1f), 0.4f, 0.9f, 13), 10f),
        Synth.Tone(196f, 0.12f, Waveform.Square, Envelope.Pluck, 0.06f));

    /// <summary>
    /// Only the noise crackles; the faint falling tone under it stays smooth for the same 0.8
    /// seconds.
    /// </summary>
    private static float[] MakeMelt() => Synth.Mix(
        Crackle(Synth.Noise(0.8f, new Envelope(0.05f, 0.2f, 0.6f, 0.3f), 0.18f, 0.05f, 17), 40f, 18),
        Synth.Sweep(900f, 500f, 0.8f, Waveform.Sine, new Envelope(0.1f, 0.2f, 0.3f, 0.3f), 0.03f));

    private static float[] MakeClick() => Synth.Mix(
        Synth.Tone(1400f, 0.035f, Waveform.Triangle, new Envelope(0.001f, 0.015f, 0.3f, 0.015f), 0.35f),
        Synth.Noise(0.015f, new Envelope(0.0005f, 0.005f, 0.3f, 0.005f), 0.12f, 0.3f, 2));

    /// <summary>
    /// The opening silence delays the ping (2093 Hz) to 0.06 seconds, halfway through the rising
    /// sweep, so the two overlap instead of sounding as separate notes.
    /// </summary>
    private static float[] MakeStar() => Synth.Mix(
        Synth.Sweep(600f, 1500f, 0.12f, Waveform.Triangle, Envelope.Pluck, 0.3f),
        Synth.Sequence(Silence(0.06f), Synth.Tone(C6 * 2f, 0.22f, Waveform.Sine, new Envelope(0.002f, 0.06f, 0.4f, 0.12f), 0.18f)));

    /// <summary>
    /// The crackle begins at 0.12 seconds while the bang is still dying away, and runs on alone
    /// from 0.35 to 0.82.
    /// </summary>
    private static float[] MakeFireworks() => Synth.Mix(
        Decay(Synth.Noise(0.35f, new Envelope(0.001f, 0.05f, 0.6f, 0.1f), 0.55f, 0.6f, 23), 9f),
        Synth.Sequence(Silence(0.12f), Crackle(Synth.Noise(0.7f, new Envelope(0.02f, 0.2f, 0.5f, 0.3f), 0.12f, 0.1f, 24), 30f, 25)));

    /// <summary>
    /// Kept to 0.03 seconds and quiet, since a counting score plays it again and again.
    /// </summary>
    private static float[] MakeTick() =>
        Synth.Tone(A5 * 2f, 0.03f, Waveform.Square, new Envelope(0.001f, 0.01f, 0.3f, 0.012f), 0.1f);

    /// <summary>
    /// Both layers rise together an octave apart, 150 to 230 and 300 to 460 Hz; only the rougher
    /// lower one trembles, which gives the growl.
    /// </summary>
    private static float[] MakeMouth() => Synth.Mix(
        Tremolo(Synth.Sweep(150f, 230f, 0.3f, Waveform.Saw, new Envelope(0.03f, 0.08f, 0.7f, 0.12f), 0.12f), 9f, 0.3f),
        Synth.Sweep(300f, 460f, 0.3f, Waveform.Sine, new Envelope(0.03f, 0.08f, 0.7f, 0.12f), 0.15f));

    /// <summary>
    /// G and C lead up to a held E with a soft G above it, 0.08 + 0.08 + 0.3 = 0.46 seconds, about
    /// half the length of the win tune.
    /// </summary>
    private static float[] MakeUnlock()
    {
        var env = new Envelope(0.003f, 0.05f, 0.5f, 0.06f);
        return Synth.Sequence(
            Synth.Tone(G5, 0.08f, Waveform.Triangle, env, 0.3f),
            Synth.Tone(C6, 0.08f, Waveform.Triangle, env, 0.3f),
            Synth.Mix(
                Synth.Tone(E6, 0.3f, Waveform.Triangle, new Envelope(0.003f, 0.1f, 0.5f, 0.15f), 0.3f),
                Synth.Tone(G6, 0.3f, Waveform.Sine, new Envelope(0.003f, 0.1f, 0.5f, 0.15f), 0.1f)));
    }
}
