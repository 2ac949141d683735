using SnackLift.Engine;
using SnackLift.Engine.Tweens;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Turns its object: continuously by a fixed amount every physics step, or (with <see cref="limitZ"/>)
/// swinging back and forth between two angles with tweens.
/// </summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per physics step about the object's own x and y axes; a 2D world has no such turn.</summary>
    public float x;

    /// <summary>Degrees per physics step about the object's own y axis; a 2D world has no such turn.</summary>
    public float y;

    /// <summary>Degrees per physics step in the plane (counter-clockwise), not scaled by time.</summary>
    public float z;

    /// <summary>Swing between <see cref="minZ"/> and <see cref="maxZ"/> instead of turning.</summary>
    public bool limitZ;

    /// <summary>Degrees, 0 to 359.9.</summary>
    public float minZ;

    /// <summary>Degrees, 0 to 359.9.</summary>
    public float maxZ;

    /// <summary>Seconds per swing.</summary>
    public float duration;

    private Action? _toMin;
    private Action? _toMax;

    protected override void OnStart()
    {
        if (limitZ)
        {
            // Both hand-overs made now: the first swing's end allocates no more than the hundredth's.
            _toMin = RotateToMin;
            _toMax = RotateToMax;
            RotateToMin();
        }
    }

    protected override void OnStep()
    {
        // A frozen game (time scale below 1) holds the piece still; the turn is per step, not per second.
        if (limitZ || Time.Scale < 1f)
        {
            return;
        }

        Object.LocalRotation += z;
    }

    public void RotateToMin() => Object.TweenRotation(minZ, duration).WhenDone(_toMax ??= RotateToMax);

    public void RotateToMax() => Object.TweenRotation(maxZ, duration).WhenDone(_toMin ??= RotateToMin);
}
