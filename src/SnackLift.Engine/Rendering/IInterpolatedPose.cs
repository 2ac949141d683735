using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// A component that moves on the fixed physics step and can say where its object is between the last two
/// steps (a dynamic body). Drawing asks it for the pose of the object and of every drawing below it, so
/// motion looks smooth at any refresh rate while the simulation keeps its fixed step.
/// </summary>
internal interface IInterpolatedPose
{
    SceneObject Object { get; }

    /// <summary>
    /// The world pose blended <paramref name="alpha"/> (0..1) of the way from the previous step's pose to the
    /// current one; false when the object is not being simulated right now (then its transform is drawn).
    /// </summary>
    bool TryGetDrawPose(float alpha, out Vector2 position, out float rotation);
}
