using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Engine.Tweens;
using SnackLift.Game.Persistence;
using SnackLift.Game.Services;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Players;

/// <summary>
/// The small creature the user brings to the target: jumps on a tap, sets the camera up when the level
/// begins, puffs a landing effect on every contact, melts the hot blocks it rests on and runs the death
/// sequence on crushers and respawn zones. Carriers (lifters, balloons) and platforms act on it through
/// its public fields.
/// </summary>
public sealed class Player : Component, IContactHandler
{
    /// <summary>Spin given with every jump, in newton-metres over one step.</summary>
    public const float JumpTorque = 475f;

    /// <summary>Spin of <see cref="torque"/>, for animation events.</summary>
    public const float EventTorque = 1800f;

    /// <summary>Upward kick of a crusher death, in newtons over one step.</summary>
    public const float CrusherKick = 5000f;

    /// <summary>Seconds between a crusher hit and the rest of the death routine (the death animation plays).</summary>
    public const float CrusherDeathWait = 1f;

    /// <summary>Seconds from the player turning static to the loss screen.</summary>
    public const float LossScreenDelay = 1f;

    public const string PlayerTag = "Player";
    public const string GroundTag = "Ground";
    public const string HotTag = "Hot";
    public const string CrasherTag = "Crasher";
    public const string RespawnTag = "Respawn";

    public const string TakeOffTrigger = "takeof";
    public const string JumpingBool = "isjump";
    public const string DeathTrigger = "death";
    public const string RespawnTrigger = "respawn";

    /// <summary>Fired by carriers when they pick the player up.</summary>
    public const string CarriedTrigger = "lifter";

    public delegate void TriggerEnter();

    private static readonly RuntimeSlot<TriggerEnter?> TriggerEnterHandlers = new("Player.triggerEnter");

    /// <summary>Carriers listen here for their let-go; the player itself never raises it.</summary>
    public static event TriggerEnter? triggerEnter
    {
        add => TriggerEnterHandlers.Value += value;
        remove => TriggerEnterHandlers.Value -= value;
    }

    public SoundSource? jumpAudioSource;

    /// <summary>True while a lifter or balloon carries the player: a tap then does not jump.</summary>
    public bool lifter;

    /// <summary>Upward jump force, in newtons applied over one step.</summary>
    public float jumpVelocity;

    /// <summary>Seconds of contact with hot blocks after which they have melted away.</summary>
    public float hotLerpTime;

    public SceneObject? top;

    public SceneObject? bottom;

    public bool moveCam;

    public bool startFromUp;

    public bool animateStart;

    public Animator? anim;

    public Template? landParticle;

    // One count for every hot block: only touching ground or a hot block starts it again.
    private float hotTimer;

    public bool grounded;

    public bool overCheck;

    public int collectedCookies;

    private Body? _body;
    private Collider? _collider;

    public Player()
    {
        animateStart = true;
        moveCam = true;
        grounded = true;
    }

    private Body Body => _body ??= Object.Get<Body>()!;

    private Collider Collider => _collider ??= Object.Get<Collider>()!;

    protected override void OnEnabled() => inputManager.mouseDown += Jump;

    protected override void OnStart() => StartRoutine(WaitStart());

    void IContactHandler.OnContactBegin(in Contact contact)
    {
        if (landParticle is not null)
        {
            var effect = Runtime.Instantiate(landParticle, Object);
            effect.LocalPosition = Vector2.Zero;
        }

        var other = contact.Other;
        if (other.Tag == GroundTag || other.Tag == HotTag)
        {
            hotTimer = 0f;
        }

        if (other.Tag == CrasherTag)
        {
            CrasherCollision(other.Position);
        }

        if (other.Tag == RespawnTag)
        {
            StartRoutine(Respawn(0f));
        }
    }

    void IContactHandler.OnContactStay(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != HotTag)
        {
            return;
        }

        hotTimer += Time.Delta;
        float a = MathUtil.Clamp01(1f - (hotTimer / hotLerpTime));
        var sprite = other.Get<Drawable>();
        if (sprite is not null)
        {
            sprite.Tint = new Color(1f, 0f, 0f, a);
        }

        if (a == 0f)
        {
            other.Destroy();
        }
    }

    void IContactHandler.OnContactEnd(in Contact contact) => anim?.SetBool(JumpingBool, true);

    protected override void OnDisabled() => inputManager.mouseDown -= Jump;

    /// <summary>
    /// Jumps when standing where a jump is allowed and not carried, unless the press ends a toggled hold: a holding
    /// player's release jumps nothing, and neither does the press that stands for it.
    /// </summary>
    public void Jump()
    {
        if (!grounded || lifter || inputManager.PressEndsHold)
        {
            return;
        }

        if (SaveManager.Instance.state.sfx)
        {
            jumpAudioSource?.Play();
        }

        anim?.SetTrigger(TakeOffTrigger);
        grounded = false;
        Body.AddForce(new Vector2(0f, jumpVelocity));
        Body.AddTorque(JumpTorque);
    }

    /// <summary>A spin for animation events.</summary>
    public void torque() => Body.AddTorque(EventTorque);

    /// <summary>Kills the player wherever the crusher stands: a kick up, a fall through the level, the death routine.</summary>
    public void CrasherCollision(Vector2 crusherPos)
    {
        Runtime.Services.Find<IVibration>()?.Vibrate();
        Body.AddForce(new Vector2(0f, CrusherKick));
        Collider.IsTrigger = true;
        anim?.SetTrigger(DeathTrigger);
        Object.Tag = SceneObject.DefaultTag;
        StartRoutine(Respawn(CrusherDeathWait));
    }

    private static IPlayedLevel Played => PlayedLevel.Current!;

    /// <summary>
    /// The death routine, at most once per player: costs a life, stores the record, reports the failure and
    /// opens the life shop when no life is left, otherwise the loss screen a second later.
    /// </summary>
    public IEnumerator<Wait> Respawn(float extraWait)
    {
        if (overCheck)
        {
            yield break;
        }

        overCheck = true;
        yield return extraWait;

        // A watched replay's death costs nothing: the watch ends on the level's start panel.
        if (Played.Watching)
        {
            Played.StopWatching();
            yield break;
        }

        LevelStats.Of(Runtime).Death(Played.LevelNumber);

        anim?.SetBool(JumpingBool, false);
        yield return Wait.EndOfFrame;
        anim?.SetTrigger(RespawnTrigger);
        if (SaveManager.Instance.state.life == 1)
        {
            Timer.instance!.startTimer(Runtime.Clock.Now);
        }

        // The death is paid here, after the refill wait has been started for the last life and before the
        // record is stored, so the shop opens on the death that spends it.
        var state = SaveManager.Instance.state;
        if (state.life > 0)
        {
            state.life--;
        }

        SaveManager.Instance.Save();
        SaveManager.Instance.Load();
        Timer.instance!.UpdateLifeText();
        GAManager.instance.ProgressEvent(GAExtra.Fail, Played.LevelNumber, collectedCookies);
        if (SaveManager.Instance.state.life <= 0)
        {
            Played.OutOfLives();
            yield break;
        }

        StartRoutine(Played.AnimateTop());
        Played.UpdateCookies(0, false);
        Body.Type = BodyType.Static;
        yield return LossScreenDelay;
        Played.GameLoss();
    }

    /// <summary>Hands the camera this level's target and markers once the level has been placed.</summary>
    public IEnumerator<Wait> WaitStart()
    {
        yield return Wait.EndOfFrame;
        var cam = Runtime.FindComponent<smoothFollow>();
        if (cam is null)
        {
            yield break;
        }

        cam.StopPan();
        bool keepView = cam.keepViewOnce;
        cam.keepViewOnce = false;
        if (moveCam)
        {
            cam.target = Object;
            cam.top = top;
            cam.bottom = bottom;
            cam.startFromUp = startFromUp;
            if (keepView)
            {
                cam.Input(!animateStart);
                cam.start = true;
            }
            else if (animateStart)
            {
                cam.Input(false);
                cam.StartNow();
            }
            else
            {
                cam.Input(true);
                cam.start = true;
            }
        }
        else
        {
            cam.Object.TweenPositionY(0f, 0f).Unscaled();
            cam.Input(true);
        }
    }
}
