using System.Globalization;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// One end of a portal pair. A player that flies into its surface fast enough (its <see cref="child"/> zone
/// measures the approach) comes out of <see cref="otherPortal"/>, one unit in front of it along its facing
/// direction, with the speed it came in at. The exit portal then rests for 0.2 s: it sends nobody back and
/// keeps its surface open.
/// </summary>
public sealed class Portal : Component, IContactHandler
{
    /// <summary>Seconds after an exit during which this portal neither teleports nor is solid.</summary>
    public const float CoolDownSeconds = 0.2f;

    /// <summary>Metres in front of the exit portal's centre where the player comes out.</summary>
    public const float ExitDistance = 1f;

    private Vector2 portalNormal;

    /// <summary>Share of the speed lost per second of the step in which the player left; 0 keeps it all.</summary>
    public float dragConstant;

    public Portal? otherPortal;

    /// <summary>The approach zone; the direction from it to this portal is the facing direction.</summary>
    public SceneObject? child;

    public float disableTimer;

    /// <summary>The player's speed when it last entered the approach zone.</summary>
    public float magnitude;

    /// <summary>The player's velocity when it last entered the approach zone (recorded only).</summary>
    public Vector2 velocity;

    /// <summary>Armed by the approach zone: only then does touching the surface teleport.</summary>
    public bool portalOpen;

    /// <summary>The facing direction: a unit vector from the approach zone to the portal.</summary>
    public Vector2 Normal => portalNormal;

    protected override void OnStart()
    {
        ComputeNormal();
        Runtime.Log.Info(Object.Name + " : " + portalNormal.ToString(null, CultureInfo.InvariantCulture));
    }

    protected override void OnFrame()
    {
        if (disableTimer > 0f)
        {
            disableTimer -= Time.Delta;
        }
    }

    void IContactHandler.OnContactBegin(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag == PortalChild.PlayerTag && portalOpen && !(disableTimer > 0f))
        {
            otherPortal!.MovePlayerToThisPortal(other);
            portalOpen = false;
        }
    }

    /// <summary>Sends the player out of this portal along its facing direction at the partner's recorded entry speed.</summary>
    public void MovePlayerToThisPortal(SceneObject player)
    {
        ComputeNormal();
        disableTimer = CoolDownSeconds;
        var body = player.Get<Body>()!;
        float entry = otherPortal!.magnitude;
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{magnitude} {entry} {body.Velocity.Length()}"));
        body.Velocity = portalNormal * entry;
        player.Position = Object.Position + (portalNormal * ExitDistance);
        if (dragConstant != 0f)
        {
            body.Velocity *= 1f - (GameTime.FixedStep * dragConstant);
            Runtime.Log.Info("velocity: " + body.Velocity.ToString(null, CultureInfo.InvariantCulture));
        }
    }

    private void ComputeNormal()
    {
        var d = Object.Position - child!.Position;
        portalNormal = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
    }
}
