using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Builds a lifter inside a level: a body that stays put (kinematic) until it picks the player up, its
/// trigger area, the solid stand-in for the carried player (<see cref="Lifter.extra"/>), the sound source
/// for its two sounds, the animator behind "AnimState", the drawing and the <see cref="Lifter"/>.
/// </summary>
public static class LifterTemplate
{
    /// <summary>Kilograms; the carried player is kinematic and adds nothing.</summary>
    public const float DefaultMass = 1f;

    /// <summary>Light enough that the default flight force of 10 N lifts it briskly, heavy enough that it sinks when let go.</summary>
    public const float DefaultGravityScale = 0.4f;

    /// <summary>Share of the speed lost per second: caps the climb and the fall at a few metres per second.</summary>
    public const float LinearDrag = 1.5f;

    /// <summary>
    /// The trigger area covers the machine and the rider hanging below it, a little beyond the rider's
    /// solid stand-in, so a crusher or the target reaches the trigger before anything else of the pair.
    /// </summary>
    public static readonly Vector2 TriggerSize = new(LifterArt.DefaultWidth, 1.35f);

    public static readonly Vector2 TriggerOffset = new(0f, -0.375f);

    /// <summary>States in the order of <see cref="LifterMode"/>. "AnimState" is 2 while carrying, then 1 (held) or 0 (released).</summary>
    public static readonly AnimatorDefinition Animations = new AnimatorDefinition()
        .Parameter(Lifter.AnimStateParameter, ParameterKind.Int)
        .State(nameof(LifterMode.Idle), 1f, loop: true)
        .State(nameof(LifterMode.Holding), 1f, loop: true)
        .State(nameof(LifterMode.Flying), 1f, loop: true)
        .State(nameof(LifterMode.Down), 1f, loop: true)
        .Transition(nameof(LifterMode.Idle), nameof(LifterMode.Holding), AnimCondition.Equal(Lifter.AnimStateParameter, Lifter.CarryingAnimState))
        .Transition(nameof(LifterMode.Holding), nameof(LifterMode.Flying), AnimCondition.Equal(Lifter.AnimStateParameter, 1))
        .Transition(nameof(LifterMode.Down), nameof(LifterMode.Flying), AnimCondition.Equal(Lifter.AnimStateParameter, 1))
        .Transition(nameof(LifterMode.Flying), nameof(LifterMode.Down), AnimCondition.Equal(Lifter.AnimStateParameter, 0));

    /// <summary>Adds the lifter's parts to <paramref name="obj"/> and returns its <see cref="Lifter"/>.</summary>
    public static Lifter Build(SceneObject obj, float mass = DefaultMass, float gravityScale = DefaultGravityScale, AudioClip? flySound = null, AudioClip? downSound = null)
    {
        obj.Add<Body>(b =>
        {
            b.Type = BodyType.Kinematic;
            b.Mass = mass;
            b.GravityScale = gravityScale;
            b.LinearDrag = LinearDrag;
        });
        obj.Add<BoxCollider>(static c =>
        {
            c.IsTrigger = true;
            c.Size = TriggerSize;
            c.Offset = TriggerOffset;
        });
        var extra = obj.Add<CircleCollider>(static c =>
        {
            c.Radius = PlayerArt.DefaultRadius;
            c.Offset = Lifter.HangOffset;
            c.Enabled = false;
        });
        obj.Add<SoundSource>();
        var anim = obj.Add<Animator>(static a => a.Definition = Animations);
        obj.Add<LifterArt>();
        obj.Add<LifterLook>();
        return obj.Add<Lifter>(l =>
        {
            l.mass = mass;
            l.gravityScale = gravityScale;
            l.lifterAnim = anim;
            l.extra = extra;
            l.copterFlySound = flySound;
            l.copterDownSound = downSound;
        });
    }
}
