using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Players;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A lifter: picks the player up and flies while the finger is held.</summary>
public sealed class LifterTemplate : LevelTemplateType
{
    /// <summary>Trigger area that picks the player up (it hangs 0.68 m below the lifter's origin), in metres.</summary>
    public static readonly Vector2 TriggerSize = new(0.9f, 1.2f);

    /// <summary>The solid box around lifter and rider while carrying, so the pair bumps into the level.</summary>
    public static readonly Vector2 CarrySize = new(0.8f, 1.2f);

    public static readonly Vector2 CarryOffset = new(0f, -0.35f);

    /// <summary>Air drag per second, so flight and fall settle at a steady speed.</summary>
    public const float LinearDrag = 1.5f;

    public override string Type => "lifter";

    public override string Doc => "A lifter: a small flying machine that picks the player up, flies up while the finger is held and falls when it is lifted.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("forceSpeed", 10f, "Upward flight force in newtons while the finger is held."),
        Setting.Number("gravityScale", 0.5f, "Gravity scale of the lifter's body once it carries the player."),
        Setting.Number("mass", 1f, "Mass of the lifter's body in kilograms."),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        // Kinematic until the pick-up makes it dynamic, so it waits in the air.
        obj.Add<Body>(b =>
        {
            b.Type = BodyType.Kinematic;
            b.Mass = data.Number("mass");
            b.GravityScale = data.Number("gravityScale");
            b.LinearDrag = LinearDrag;
            b.FreezeRotation = true;
        });
        obj.Add<BoxCollider>(c =>
        {
            c.Size = TriggerSize;
            c.IsTrigger = true;
        });
        var extra = obj.Add<BoxCollider>(c =>
        {
            c.Size = CarrySize;
            c.Offset = CarryOffset;
            c.Enabled = false;
        });
        obj.Add<SoundSource>();
        var anim = obj.Add<Animator>();
        obj.Add<LifterArt>();
        obj.Add<Lifter>(l =>
        {
            l.forceSpeed = data.Number("forceSpeed");
            l.gravityScale = data.Number("gravityScale");
            l.mass = data.Number("mass");
            l.lifterAnim = anim;
            l.extra = extra;
        });
    }
}
