using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Routines;
using SnackLift.Game.Level;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// A balloon: picks the player up when the player touches it and rises on its own, with no input, until it
/// meets the target, a crusher or a respawn zone. There it lets the player go, shoots upward and removes
/// itself two seconds later. Unlike the lifter it never touches the player's velocity.
/// </summary>
public sealed class Balloon : Component
{
    public const float DefaultForceSpeed = 10f;

    /// <summary>The departure force is this many times the lifting force.</summary>
    public const float DepartureForceFactor = 10f;

    /// <summary>Where the carried player hangs, below the balloon's origin.</summary>
    public static readonly Vector2 HangOffset = new(0f, -0.7f);

    /// <summary>Game-time seconds from the let-go to the balloon's removal.</summary>
    public const float DepartureSeconds = 2f;

    public const string MonsterTag = "Monster";

    private SceneObject? player;

    /// <summary>Upward force in newtons, every physics step.</summary>
    public float forceSpeed;

    public bool objectIsCollide;

    public bool lastFly;

    private bool crusherCheck;

    private Body? _body;
    private Player.TriggerEnter? _leave;

    public Balloon()
    {
        forceSpeed = DefaultForceSpeed;
    }

    private Body Body => _body ??= Object.Get<Body>()!;

    protected override void OnStart()
    {
        player = Runtime.FindWithTag(Player.PlayerTag);
        Player.triggerEnter += _leave ??= Leave;
    }

    protected override void OnDestroyed() => Player.triggerEnter -= _leave;

    // The force only moves the body once the pick-up has made it dynamic.
    protected override void OnStep()
    {
        Body.AddForce(new Vector2(0f, forceSpeed));
        if (lastFly)
        {
            Body.AddForce(new Vector2(0f, DepartureForceFactor * forceSpeed));
        }
    }

    protected override void OnTriggerEnter(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag == Player.PlayerTag)
        {
            PickUp(other);
        }

        if (other.Tag == MonsterTag)
        {
            Leave();
            other.Get<Target>()?.Won(player!);
        }

        if (other.Tag == Player.CrasherTag && !crusherCheck)
        {
            LeaveIntoHazard(other);
        }

        if (other.Tag == Player.RespawnTag && !crusherCheck)
        {
            LeaveIntoHazard(other);
        }
    }

    /// <summary>Lets the carried player go, keeping its velocity; outside a carry it does nothing.</summary>
    public void Leave()
    {
        if (!objectIsCollide)
        {
            return;
        }

        var rider = player!;
        rider.Get<Player>()!.lifter = false;
        Runtime.Log.Info("leave applied");
        Player.triggerEnter -= _leave;
        lastFly = true;
        rider.SetParent(Object.Parent);
        rider.Get<Collider>()!.IsTrigger = false;
        rider.Get<Body>()!.Type = BodyType.Dynamic;
        Object.Get<Collider>()!.Enabled = false;
        StartRoutine(WaitForTime());
        objectIsCollide = false;
    }

    /// <summary>Removes the departing balloon once it has flown off.</summary>
    public IEnumerator<Wait> WaitForTime()
    {
        yield return DepartureSeconds;
        Object.Destroy();
    }

    private void PickUp(SceneObject entering)
    {
        var enteringPlayer = entering.Get<Player>();
        if (enteringPlayer is not null)
        {
            enteringPlayer.anim?.SetBool(Player.JumpingBool, false);
            enteringPlayer.anim?.SetTrigger(Player.CarriedTrigger);
        }

        Body.Type = BodyType.Dynamic;
        var rider = player!;
        rider.Get<Player>()!.lifter = true;
        rider.SetParent(Object);
        rider.LocalPosition = HangOffset;
        rider.Get<Collider>()!.IsTrigger = true;
        rider.Get<Body>()!.Type = BodyType.Kinematic;
        objectIsCollide = true;
        Object.SetAsLastSibling();
    }

    private void LeaveIntoHazard(SceneObject hazard)
    {
        Leave();
        player!.Get<Player>()!.CrasherCollision(hazard.Position);
        crusherCheck = true;
    }
}
