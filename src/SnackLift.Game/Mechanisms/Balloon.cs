using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// A balloon: picks the player up when the player touches it and rises on its own, with no input, until it
/// meets the target, a crusher or a respawn zone. There it lets the player go, shoots upward and removes
/// itself two seconds later. Unlike the lifter it never touches the player's velocity.
/// </summary>
public sealed class Balloon : Component, ICarrier, IContactHandler
{
    public const float DefaultForceSpeed = 10f;

    /// <summary>The departure force is this many times the lifting force.</summary>
    public const float DepartureForceFactor = CarryRules.DepartureForceFactor;

    /// <summary>Where the carried player hangs, below the balloon's origin.</summary>
    public static readonly Vector2 HangOffset = new(0f, -0.7f);

    /// <summary>Game-time seconds from the let-go to the balloon's removal.</summary>
    public const float DepartureSeconds = CarryRules.DepartureSeconds;

    public const string MonsterTag = CarryRules.MonsterTag;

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

    SceneObject ICarrier.Rider => player!;

    bool ICarrier.Carrying => objectIsCollide;

    protected override void OnStart()
    {
        player = Runtime.FindWithTag(Player.PlayerTag);
        Player.triggerEnter += _leave ??= Leave;
    }

    protected override void OnDestroyed() => Player.triggerEnter -= _leave;

    // Always lifting: the force only moves the body once the pick-up has made it dynamic.
    protected override void OnStep() => CarryRules.ApplyStepForces(Body, lifting: true, lastFly, forceSpeed);

    void IContactHandler.OnTriggerEnter(in Contact contact) =>
        CarryRules.ReactToEntering(this, contact.Other, ref crusherCheck);

    /// <summary>Lets the carried player go, keeping its velocity; outside a carry it does nothing.</summary>
    public void Leave()
    {
        if (!objectIsCollide)
        {
            return;
        }

        // The rider keeps its velocity.
        CarryRules.LetGo(Object, player!, _leave, extra: null, stopRider: false, Runtime.Log);
        lastFly = true;
        StartRoutine(WaitForTime());
        objectIsCollide = false;
    }

    /// <summary>Removes the departing balloon once it has flown off.</summary>
    public IEnumerator<Wait> WaitForTime() => CarryRules.Depart(Object);

    void ICarrier.PickUp(SceneObject entering) => PickUp(entering);

    private void PickUp(SceneObject entering)
    {
        // The rider keeps its velocity.
        CarryRules.PickUp(entering, Object, Body, player!, HangOffset, extra: null, stopRider: false);
        objectIsCollide = true;
        Object.SetAsLastSibling();
    }
}
