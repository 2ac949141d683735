using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Players;

/// <summary>
/// Builds the player's object inside a level: a dynamic round body, its collider, the jump sound, the
/// animator with the states the drawing shows, the drawing itself and the <see cref="Player"/> component.
/// The level file's settings (jump force, markers, camera switches) are set on the returned component.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>Metres; the drawing and the collider agree.</summary>
    public const float Radius = PlayerArt.DefaultRadius;

    /// <summary>Kilograms. Heavy enough that the fixed jump spin and crusher kick stay sensible.</summary>
    public const float Mass = 10f;

    /// <summary>Share of the spin lost per second, so a jump's turn dies down in the air.</summary>
    public const float AngularDrag = 2f;

    /// <summary>Newtons over one step: about 6 m/s upward for the player's mass.</summary>
    public const float DefaultJumpVelocity = 3000f;

    public const float DefaultHotLerpTime = 2f;

    /// <summary>The animator's states, in the order of <see cref="PlayerMood"/> so a state's index is its look.</summary>
    public static readonly AnimatorDefinition Animations = new AnimatorDefinition()
        .Parameter(Player.TakeOffTrigger, ParameterKind.Trigger)
        .Parameter(Player.JumpingBool, ParameterKind.Bool)
        .Parameter(Player.DeathTrigger, ParameterKind.Trigger)
        .Parameter(Player.RespawnTrigger, ParameterKind.Trigger)
        .Parameter(Player.CarriedTrigger, ParameterKind.Trigger)
        .State(nameof(PlayerMood.Idle), 1.6f, loop: true)
        .State(nameof(PlayerMood.Jumping), 0.3f)
        .State(nameof(PlayerMood.Airborne), 1f, loop: true)
        .State(nameof(PlayerMood.Landing), 0.3f)
        .State(nameof(PlayerMood.Carried), 1f, loop: true)
        .State(nameof(PlayerMood.Dead), 1f, loop: true)
        .State(nameof(PlayerMood.Respawning), 0.6f)
        .FromAny(nameof(PlayerMood.Dead), AnimCondition.Trigger(Player.DeathTrigger))
        .FromAny(nameof(PlayerMood.Respawning), AnimCondition.Trigger(Player.RespawnTrigger))
        .FromAny(nameof(PlayerMood.Carried), AnimCondition.Trigger(Player.CarriedTrigger))
        .Transition(nameof(PlayerMood.Idle), nameof(PlayerMood.Jumping), AnimCondition.Trigger(Player.TakeOffTrigger))
        .Transition(nameof(PlayerMood.Airborne), nameof(PlayerMood.Jumping), AnimCondition.Trigger(Player.TakeOffTrigger))
        .Transition(nameof(PlayerMood.Landing), nameof(PlayerMood.Jumping), AnimCondition.Trigger(Player.TakeOffTrigger))
        .Transition(nameof(PlayerMood.Jumping), nameof(PlayerMood.Airborne))
        .Transition(nameof(PlayerMood.Idle), nameof(PlayerMood.Airborne), AnimCondition.IsTrue(Player.JumpingBool))
        .Transition(nameof(PlayerMood.Carried), nameof(PlayerMood.Airborne), AnimCondition.IsTrue(Player.JumpingBool))
        .Transition(nameof(PlayerMood.Airborne), nameof(PlayerMood.Landing), AnimCondition.IsFalse(Player.JumpingBool))
        .Transition(nameof(PlayerMood.Landing), nameof(PlayerMood.Idle));

    /// <summary>The puff at the player's feet on every contact; it removes itself when done.</summary>
    public static readonly Template LandingPuff = new("LandingPuff", static root => root.Add<LandingPuffArt>());

    /// <summary>Adds the player's parts to <paramref name="obj"/> and returns its <see cref="Player"/>.</summary>
    public static Player Build(SceneObject obj, AudioClip? jumpSound = null)
    {
        obj.Tag = Player.PlayerTag;
        obj.Add<Body>(static b =>
        {
            b.Type = BodyType.Dynamic;
            b.Mass = Mass;
            b.AngularDrag = AngularDrag;
        });
        obj.Add<CircleCollider>(static c => c.Radius = Radius);
        var jump = obj.Add<SoundSource>(s => s.Clip = jumpSound);
        var anim = obj.Add<Animator>(static a => a.Definition = Animations);
        obj.Add<PlayerArt>();
        obj.Add<PlayerLook>();
        return obj.Add<Player>(p =>
        {
            p.jumpAudioSource = jump;
            p.anim = anim;
            p.landParticle = LandingPuff;
            p.jumpVelocity = DefaultJumpVelocity;
            p.hotLerpTime = DefaultHotLerpTime;
        });
    }
}
