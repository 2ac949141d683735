using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// The flying machine: picks the player up when the player enters its trigger area, flies while the finger
/// is held, sinks when it is lifted, and lets the player go at the target, a crusher or a respawn zone.
/// After letting go it shoots upward and removes itself. Every lifter hears every touch; only the one
/// carrying the player acts on it. A player who flies by toggling (<see cref="PlayerSettings.ToggleFlying"/>)
/// starts the flight with one press and stops it with the next, as a held finger would be lifted; a press that
/// ends any toggled hold (<see cref="inputManager.PressEndsHold"/>) never starts a flight.
/// </summary>
public sealed class Lifter : Component, ICarrier, IContactHandler
{
    public const float DefaultForceSpeed = 10f;

    /// <summary>The departure force is this many times the flight force.</summary>
    public const float DepartureForceFactor = CarryRules.DepartureForceFactor;

    /// <summary>Where the carried player hangs, below the lifter's origin.</summary>
    public static readonly Vector2 HangOffset = new(0f, -0.68f);

    /// <summary>Game-time seconds from the let-go to the lifter's removal.</summary>
    public const float DepartureSeconds = CarryRules.DepartureSeconds;

    public const string AnimStateParameter = "AnimState";

    /// <summary>The value of <see cref="AnimStateParameter"/> while carrying.</summary>
    public const int CarryingAnimState = 2;

    public const string MonsterTag = CarryRules.MonsterTag;

    private SceneObject? player;

    /// <summary>Upward flight force in newtons, applied every step while the finger is held.</summary>
    public float forceSpeed;

    /// <summary>Carried with the template; the body's own settings govern gravity.</summary>
    public float gravityScale;

    /// <summary>Carried with the template; the body's own settings govern mass.</summary>
    public float mass;

    public bool objectIsCollide;

    public bool copterFly;

    public bool lastFly;

    public Animator? lifterAnim;

    public Collider? extra;

    private bool crusherCheck;

    public AudioClip? copterFlySound;

    public AudioClip? copterDownSound;

    private Body? _body;

    // Whether the flight started by a toggling press waits for the press that ends it.
    private bool _toggledHold;

    public Lifter()
    {
        forceSpeed = DefaultForceSpeed;
    }

    private Body Body => _body ??= Object.Get<Body>()!;

    private bool Toggles => Runtime.FindSystem<PlayerSettings>() is { ToggleFlying: true };

    SceneObject ICarrier.Rider => player!;

    bool ICarrier.Carrying => objectIsCollide;

    protected override void OnStart()
    {
        player = Runtime.FindWithTag(Player.PlayerTag);
        inputManager.mouseDown += MouseDown;
        inputManager.mouseUp += MouseUp;
        Player.triggerEnter += Leave;
    }

    // Lifting only while the finger is held during a carry.
    protected override void OnStep() => CarryRules.ApplyStepForces(Body, copterFly, lastFly, forceSpeed);

    void IContactHandler.OnTriggerEnter(in Contact contact) =>
        CarryRules.ReactToEntering(this, contact.Other, ref crusherCheck);

    protected override void OnDestroyed()
    {
        inputManager.mouseDown -= MouseDown;
        inputManager.mouseUp -= MouseUp;
        Player.triggerEnter -= Leave;
        EndToggledHold();
    }

    private void EndToggledHold()
    {
        if (_toggledHold)
        {
            _toggledHold = false;
            inputManager.ReleaseToggledHold();
        }
    }

    public void MouseDown()
    {
        if (!objectIsCollide)
        {
            return;
        }

        // The press that ends a toggled hold (this flight or a blower's) is a holding player's release.
        if (Toggles && (copterFly || inputManager.PressEndsHold))
        {
            if (copterFly)
            {
                StopFlying();
            }

            return;
        }

        copterFly = true;
        if (Toggles)
        {
            _toggledHold = true;
            inputManager.HoldToggled();
        }

        lifterAnim?.SetBool(AnimStateParameter, true);

        // Collisions may have tilted the dynamic body; each press flies upright again.
        Object.Rotation = 0f;
        PlaySound(copterFlySound);
    }

    public void MouseUp()
    {
        if (!objectIsCollide || Toggles)
        {
            return;
        }

        StopFlying();
    }

    private void StopFlying()
    {
        EndToggledHold();
        copterFly = false;
        lifterAnim?.SetBool(AnimStateParameter, false);
        PlaySound(copterDownSound);
    }

    /// <summary>Lets the carried player go; outside a carry it does nothing.</summary>
    public void Leave()
    {
        if (!objectIsCollide)
        {
            return;
        }

        // Let go mid-flight, the next press is a fresh one, as a holding player's next press would be.
        EndToggledHold();
        CarryRules.LetGo(Object, player!, Leave, extra, stopRider: true, Runtime.Log);
        lastFly = true;
        StartRoutine(WaitForTime());
        objectIsCollide = false;
    }

    /// <summary>Removes the departing lifter once it has flown off.</summary>
    public IEnumerator<Wait> WaitForTime() => CarryRules.Depart(Object);

    void ICarrier.PickUp(SceneObject entering) => PickUp(entering);

    private void PickUp(SceneObject entering)
    {
        CarryRules.PickUp(entering, Object, Body, player!, HangOffset, extra, stopRider: true);
        objectIsCollide = true;
        Object.SetAsLastSibling();
        lifterAnim?.SetInteger(AnimStateParameter, CarryingAnimState);
    }

    private void PlaySound(AudioClip? clip)
    {
        var source = Object.Get<SoundSource>();
        if (source is null)
        {
            return;
        }

        // Each sound cuts the other short: the machine either revs up or winds down.
        source.Stop();
        source.Clip = clip;
        source.Play();
    }
}
