/*
 * Picks how ParticleEmitter.Draw paints particles, whose size is the circle's diameter or square's
 * side.
 */
namespace SnackLift.Engine.Rendering;

public enum ParticleShape
{
    Circle,
    Square,
}
