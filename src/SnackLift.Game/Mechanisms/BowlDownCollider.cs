using SnackLift.Engine;
using SnackLift.Engine.Physics;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// A zone at the bottom of a bowl-shaped platform: anything falling into it, whatever it is, silences
/// that platform's next landing animation.
/// </summary>
public sealed class BowlDownCollider : Component, IContactHandler
{
    public Platform? parent;

    void IContactHandler.OnTriggerEnter(in Contact contact) => parent!.pAnim = false;
}
