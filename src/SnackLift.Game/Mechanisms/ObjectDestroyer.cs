using SnackLift.Engine;
using SnackLift.Engine.Physics;

namespace SnackLift.Game.Mechanisms;

/// <summary>A zone that switches a wind object off for good when the player enters it.</summary>
public sealed class ObjectDestroyer : Component, IContactHandler
{
    public const string PlayerTag = "Player";

    public SceneObject? windForce;

    void IContactHandler.OnTriggerEnter(in Contact contact)
    {
        if (contact.Other.Tag == PlayerTag)
        {
            windForce?.SetActive(false);
        }
    }
}
