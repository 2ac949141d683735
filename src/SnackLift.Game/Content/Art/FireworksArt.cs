using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The fireworks look for a particle emitter: a burst of sparks that fly out, slow in the air, droop
/// and fade, in the palette's party colours. <see cref="Configure"/> sets an emitter up; the fireworks
/// component restarts it burst after burst, and <see cref="NextColour"/> gives each burst its colour.
/// </summary>
public static class FireworksArt
{
    public const int SparksPerBurst = 48;

    /// <summary>Sets up <paramref name="emitter"/> as one firework burst of colour <paramref name="colour"/>.</summary>
    public static void Configure(ParticleEmitter emitter, int colour = 0, float scale = 1f)
    {
        emitter.BurstCount = SparksPerBurst;
        emitter.Rate = 0f;
        emitter.MaxParticles = SparksPerBurst * 2;
        emitter.LifetimeMin = 0.9f;
        emitter.LifetimeMax = 1.4f;
        emitter.SpeedMin = 1.6f * scale;
        emitter.SpeedMax = 2.8f * scale;
        emitter.Direction = 90f;
        emitter.Spread = 360f;
        emitter.Gravity = new Vector2(0f, -1.6f * scale);
        emitter.Drag = 1.4f;
        emitter.SpawnRadius = 0.05f * scale;
        emitter.StartSize = 0.09f * scale;
        emitter.EndSize = 0.02f * scale;
        emitter.Shape = ParticleShape.Circle;
        SetColour(emitter, colour);
    }

    /// <summary>Moves the emitter on to the next party colour (call as a new burst starts).</summary>
    public static int NextColour(ParticleEmitter emitter, int colour)
    {
        int next = (colour + 1) % Palette.Fireworks.Length;
        SetColour(emitter, next);
        return next;
    }

    private static void SetColour(ParticleEmitter emitter, int colour)
    {
        var c = Palette.Fireworks[((colour % Palette.Fireworks.Length) + Palette.Fireworks.Length) % Palette.Fireworks.Length];
        emitter.StartColor = Palette.Lighten(c, 0.3f);
        emitter.EndColor = c with { A = 0f };
    }
}
