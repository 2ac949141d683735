using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Services;
using SnackLift.Game.Level;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// The carrier core the lifter and the balloon share: the step forces, what entering a zone does, taking the
/// rider on, letting it go and the departure. Where the two differ (the lifter stops the rider and has an extra
/// collider; when the lifting force acts; the lifter's input, animation and sounds) each passes its own part or
/// keeps it in its own class.
/// </summary>
internal static class CarryRules
{
    /// <summary>The departure force is this many times the lifting force.</summary>
    public const float DepartureForceFactor = 10f;

    /// <summary>Game-time seconds from the let-go to the carrier's removal.</summary>
    public const float DepartureSeconds = 2f;

    public const string MonsterTag = "Monster";

    public const string LeaveLogLine = "leave applied";

    public static void ApplyStepForces(Body body, bool lifting, bool lastFly, float forceSpeed)
    {
        if (lifting)
        {
            body.AddForce(new Vector2(0f, forceSpeed));
        }

        if (lastFly)
        {
            body.AddForce(new Vector2(0f, DepartureForceFactor * forceSpeed));
        }
    }

    // Each tag is tested on its own, after the pick-up. The target and the hazards act only on a carry:
    // a waiting carrier is seen by every zone it stands in, and must not win or kill for a player far away.
    public static void ReactToEntering<T>(T carrier, SceneObject other, ref bool crusherCheck)
        where T : class, ICarrier
    {
        if (other.Tag == Player.PlayerTag)
        {
            carrier.PickUp(other);
        }

        if (!carrier.Carrying)
        {
            return;
        }

        if (other.Tag == MonsterTag)
        {
            carrier.Leave();
            other.Get<Target>()?.Won(carrier.Rider);
        }

        if (other.Tag == Player.CrasherTag && !crusherCheck)
        {
            LeaveIntoHazard(carrier, other, ref crusherCheck);
        }

        if (other.Tag == Player.RespawnTag && !crusherCheck)
        {
            LeaveIntoHazard(carrier, other, ref crusherCheck);
        }
    }

    /// <summary>
    /// Takes the rider on: the carrier's body becomes dynamic (its <paramref name="extra"/> collider on), the
    /// rider hangs under it as a kinematic trigger, stopped first when <paramref name="stopRider"/>.
    /// </summary>
    public static void PickUp(SceneObject entering, SceneObject carrier, Body carrierBody, SceneObject rider, Vector2 hangOffset, Collider? extra, bool stopRider)
    {
        CueCarriedAnimation(entering);
        carrierBody.Type = BodyType.Dynamic;
        if (extra is not null)
        {
            extra.Enabled = true;
        }

        Hang(rider, carrier, hangOffset);
        var riderBody = rider.Get<Body>()!;
        if (stopRider)
        {
            riderBody.Velocity = Vector2.Zero;
        }

        riderBody.Type = BodyType.Kinematic;
    }

    /// <summary>
    /// Lets the rider go: taps jump again, <paramref name="leave"/> stops listening for the player's zones, the
    /// rider is put back beside the carrier, dynamic (stopped when <paramref name="stopRider"/>), and the
    /// carrier's colliders (its own and <paramref name="extra"/>) are switched off.
    /// </summary>
    public static void LetGo(SceneObject carrier, SceneObject rider, Player.TriggerEnter? leave, Collider? extra, bool stopRider, ILog log)
    {
        Unhook(rider, log);
        Player.triggerEnter -= leave;
        if (extra is not null)
        {
            extra.Enabled = false;
        }

        Drop(rider, carrier);
        var riderBody = rider.Get<Body>()!;
        riderBody.Type = BodyType.Dynamic;
        if (stopRider)
        {
            riderBody.Velocity = Vector2.Zero;
        }

        carrier.Get<Collider>()!.Enabled = false;
    }

    /// <summary>Removes the departing carrier once it has flown off.</summary>
    public static IEnumerator<Wait> Depart(SceneObject carrier)
    {
        yield return DepartureSeconds;
        carrier.Destroy();
    }

    public static void CueCarriedAnimation(SceneObject entering)
    {
        var enteringPlayer = entering.Get<Player>();
        if (enteringPlayer is not null)
        {
            enteringPlayer.anim?.SetBool(Player.JumpingBool, false);
            enteringPlayer.anim?.SetTrigger(Player.CarriedTrigger);
        }
    }

    /// <summary>Hangs the rider under the carrier and makes its collider a trigger.</summary>
    private static void Hang(SceneObject rider, SceneObject carrier, Vector2 hangOffset)
    {
        rider.Get<Player>()!.lifter = true;
        rider.SetParent(carrier);
        rider.LocalPosition = hangOffset;
        rider.Get<Collider>()!.IsTrigger = true;
    }

    /// <summary>Gives taps back to the rider's jump.</summary>
    private static void Unhook(SceneObject rider, ILog log)
    {
        rider.Get<Player>()!.lifter = false;
        log.Info(LeaveLogLine);
    }

    /// <summary>Puts the rider back beside the carrier, keeping its world position, and makes it solid.</summary>
    private static void Drop(SceneObject rider, SceneObject carrier)
    {
        rider.SetParent(carrier.Parent);
        rider.Get<Collider>()!.IsTrigger = false;
    }

    private static void LeaveIntoHazard<T>(T carrier, SceneObject hazard, ref bool crusherCheck)
        where T : class, ICarrier
    {
        carrier.Leave();
        carrier.Rider.Get<Player>()!.CrasherCollision(hazard.Position);
        crusherCheck = true;
    }
}
