using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Services;
using SnackLift.Game.Level;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// The steps the lifter and the balloon share when they carry the player. Where the two differ (the rider's
/// velocity, the lifter's extra collider, when the lifting force acts) each keeps its own steps between these.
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
    public static void Hang(SceneObject rider, SceneObject carrier, Vector2 hangOffset)
    {
        rider.Get<Player>()!.lifter = true;
        rider.SetParent(carrier);
        rider.LocalPosition = hangOffset;
        rider.Get<Collider>()!.IsTrigger = true;
    }

    /// <summary>Gives taps back to the rider's jump.</summary>
    public static void Unhook(SceneObject rider, ILog log)
    {
        rider.Get<Player>()!.lifter = false;
        log.Info(LeaveLogLine);
    }

    /// <summary>Puts the rider back beside the carrier, keeping its world position, and makes it solid.</summary>
    public static void Drop(SceneObject rider, SceneObject carrier)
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
