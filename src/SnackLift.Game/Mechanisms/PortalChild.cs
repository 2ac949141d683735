using SnackLift.Engine;
using SnackLift.Engine.Physics;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// The approach zone of a portal: it records the player's speed on the way in and arms the portal, making
/// the portal's surface solid for a player fast enough (and not during the portal's rest), open otherwise.
/// </summary>
public sealed class PortalChild : Component, IContactHandler
{
    public const string PlayerTag = "Player";

    /// <summary>Slowest approach, in metres per second, that meets a solid portal surface.</summary>
    public const float MinimumSpeed = 5f;

    public Portal? myParent;

    void IContactHandler.OnTriggerEnter(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != PlayerTag)
        {
            return;
        }

        var body = other.Get<Body>();
        var parent = myParent!;
        parent.velocity = body?.Velocity ?? default;
        parent.magnitude = parent.velocity.Length();
        parent.portalOpen = true;
        var surface = parent.Object.Get<Collider>();
        if (surface is not null)
        {
            surface.Enabled = parent.magnitude >= MinimumSpeed && !(parent.disableTimer > 0f);
        }
    }

    // The zone is a trigger, so leaving it is its trigger exit.
    void IContactHandler.OnTriggerExit(in Contact contact)
    {
        if (contact.Other.Tag == PlayerTag)
        {
            myParent!.portalOpen = false;
        }
    }
}
