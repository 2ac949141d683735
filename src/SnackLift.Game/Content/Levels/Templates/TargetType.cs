using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Level;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>The target: the hungry creature that eats the player and wins the level.</summary>
public sealed class TargetType : LevelTemplateType
{
    public const string IdleState = "Idle";

    public const string EatState = "Eat";

    /// <summary>Seconds into the chomp at which the level counts as eaten (the win is reported 0.3 s later).</summary>
    public const float SwallowSeconds = 0.8f;

    /// <summary>
    /// Idle until "win", then one chomp whose timed event unlocks the progress and reports the win. The mouth
    /// zones set "bottomOpen" and "topOpen"; the drawing opens the mouth from them.
    /// </summary>
    public static readonly AnimatorDefinition Animations = new AnimatorDefinition()
        .Parameter(Target.WinTrigger, ParameterKind.Trigger)
        .Parameter(TargetArt.BottomOpenParameter, ParameterKind.Bool)
        .Parameter(TargetArt.TopOpenParameter, ParameterKind.Bool)
        .State(IdleState, 2f, loop: true)
        .State(EatState, TargetArt.ChompSeconds)
        .FromAny(EatState, AnimCondition.Trigger(Target.WinTrigger))
        .Event(EatState, SwallowSeconds, nameof(TargetAnim.ShowLevelCompleted));

    public override string Type => "target";

    public override string Doc => "The target (tag \"Monster\"): its trigger area eats the player and wins the level. Exactly one per level.";

    public override string Tag => "Monster";

    public override int MinPerLevel => 1;

    public override int MaxPerLevel => 1;

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("radius", 0.45f, "Radius of the trigger area that eats the player, in metres.").Within(LevelLimits.MinRadius, LevelLimits.MaxRadius),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        obj.Add<CircleCollider>(c =>
        {
            c.Radius = data.Number("radius");
            c.IsTrigger = true;
        });
        obj.Add<SoundSource>();

        // The animator and its companion sit on their own object, as the eating animation's events call it there.
        var mouth = obj.CreateChild("Mouth");
        var anim = mouth.Add<Animator>(a => a.Definition = Animations);
        mouth.Add<TargetAnim>();
        mouth.Add<TargetArt>();
        mouth.Add<TargetLook>();
        obj.Add<Target>(t =>
        {
            t.anim = anim;
            t.eatingudioClip = GameSounds.Shared.Eat;
        });
    }
}
