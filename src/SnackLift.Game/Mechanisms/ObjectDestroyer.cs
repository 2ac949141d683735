using SnackLift.Engine;
using SnackLift.Engine.Physics;

namespace SnackLift.Game.Mechanisms;

/// <summary>A zone that switches a wind object off for good when the player enters it.</summary>
public sealed class ObjectDestroyer : Component
{
    public const string PlayerTag = "Player";

    public SceneObject? windForce;

    protected override void OnTriggerEnter(in Contact contact)
    {
        if (contact.Other.Tag == PlayerTag)
        {
            windForce?.SetActive(false);
        }
    }
}
