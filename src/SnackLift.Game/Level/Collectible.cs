using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Physics;
using SnackLift.Game.Players;

namespace SnackLift.Game.Level;

/// <summary>A cookie: the player takes it by touching it; the count and the top bar go up and it vanishes with a puff.</summary>
public sealed class Collectible : Component, IContactHandler
{
    public const string OffsetParameter = "offset";

    public Template? particle;

    public float offset;

    protected override void OnStart() => Object.Get<Animator>()?.SetFloat(OffsetParameter, offset);

    void IContactHandler.OnTriggerEnter(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != Target.PlayerTag || !other.TryGet<Player>(out var player))
        {
            return;
        }

        // One touch can report more than one collider; a cookie on its way out counts once.
        if (Object.IsDestroying)
        {
            return;
        }

        player.collectedCookies++;
        GameManager.instance.UpdateCookies(player.collectedCookies, true);
        if (particle is not null)
        {
            Runtime.Instantiate(particle, Object.Position);
        }

        Object.Destroy();
    }
}
