using System.Numerics;

namespace SnackLift.Engine.Tests.Physics;

/// <summary>Moves its object by a fixed velocity in the frame hook, as the game's movers do.</summary>
internal sealed class FrameMover : Component
{
    public Vector2 Velocity { get; set; }

    protected internal override void OnFrame() => Object.Position += Velocity * Time.Delta;
}
