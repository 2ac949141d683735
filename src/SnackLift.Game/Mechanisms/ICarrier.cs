using SnackLift.Engine;

namespace SnackLift.Game.Mechanisms;

/// <summary>A mechanism that carries the player: what <see cref="CarryRules"/> needs to call back.</summary>
internal interface ICarrier
{
    /// <summary>The player's object, as found when the carrier started.</summary>
    SceneObject Rider { get; }

    /// <summary>True while the rider hangs under the carrier.</summary>
    bool Carrying { get; }

    void PickUp(SceneObject entering);

    void Leave();
}
