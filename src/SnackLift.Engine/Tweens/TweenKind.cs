/*
 * Selects the branch that TweenSystem takes in both Capture and Apply.
 */
namespace SnackLift.Engine.Tweens;

/// <summary>What a tween writes each update.</summary>
internal enum TweenKind
{
    Position,
    PositionX,
    PositionY,
    LocalPosition,
    LocalX,
    LocalY,
    Anchored,
    AnchoredX,
    AnchoredY,
    Scale,
    ScaleX,
    ScaleY,
    Rotation,
    Color,
    Alpha,
    /// <summary>
    /// Writes no target; the value only reaches OnValue.
    /// </summary>
    Number,
    Shake,
    Kick,
}
