/*
 * Assembles a firework launcher from a particle emitter, a sound source, the system that runs them
 * and a FireworksColours. Level objects come in through the override, which reads the settings and
 * forwards them to the static Build; other screens can call that overload directly and keep the
 * system it returns.
 */
using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>Fireworks: burst after burst of sparks, with a bang at each.</summary>
public sealed class FireworksType : LevelTemplateType
{
    public override string Type => "fireworks";

    public override string Doc => "Fireworks: bursts of sparks without end near the position, with a bang at each burst (silent with sound off).";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Integer("colour", 0, "Party colour of the first burst; later bursts take the next ones.").Within(0, Palette.Fireworks.Length - 1),
        Setting.Number("burstSize", 1f, "Size of the bursts (1: about a metre and a half across).").Within(LevelLimits.MinRate, LevelLimits.MaxRate),
        Setting.Number("spread", 1f, "How far from the position, in metres, a burst may go off.").Within(0f, LevelLimits.MaxSize),
    ];

    /// <summary>
    /// The launcher goes on a child because FireworksColours overwrites the LocalPosition of its
    /// own object at each burst. The level object keeps its place, and the bursts scatter around
    /// it.
    /// </summary>
    public override void Build(SceneObject obj, LevelObject data, LevelContext context) =>
        Build(obj.CreateChild("Burst"), data.Integer("colour"), data.Number("burstSize"), data.Number("spread"));

    /// <summary>Makes <paramref name="obj"/> a firework launcher (for levels and for screens that celebrate).</summary>
    public static FireworksParticleSoundSystem Build(SceneObject obj, int colour = 0, float scale = 1f, float spread = 1f)
    {
        obj.Add<ParticleEmitter>(e => FireworksArt.Configure(e, colour, scale));
        var bang = obj.Add<SoundSource>(static s => s.Clip = GameSounds.Shared.Fireworks);
        var system = obj.Add<FireworksParticleSoundSystem>(f => f.BornSounds = bang);
        // It must share the object with the system added above, which it looks up there when it
        // starts. A spread of 1 moves a burst up to 1 m sideways but 0.5 m up or down.
        obj.Add<FireworksColours>(c => c.spread = spread);
        return system;
    }
}
