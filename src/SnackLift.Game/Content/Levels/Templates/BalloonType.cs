using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A balloon: picks the player up on touch and rises on its own until the target, a crusher or a respawn zone.</summary>
public sealed class BalloonType : LevelTemplateType
{
    /// <summary>Share of the speed lost per second: keeps the climb to a few metres per second.</summary>
    public const float LinearDrag = 1.5f;

    /// <summary>The trigger covers the balloon and the rider hanging below it, so what the rider meets the balloon meets first.</summary>
    public static readonly Vector2 TriggerSize = new(0.8f, 1.45f);

    public static readonly Vector2 TriggerOffset = new(0f, -0.35f);

    public override string Type => "balloon";

    public override string Doc => "A balloon: the player touching it is picked up and carried upward with no input, until the target, a crusher or a respawn zone; taps do not jump meanwhile.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("forceSpeed", Balloon.DefaultForceSpeed, "Upward force in newtons once it carries the player.").Within(-LevelLimits.MaxForce, LevelLimits.MaxForce),
        Setting.Number("mass", 1f, "Mass of the balloon's body in kilograms.").Within(LevelLimits.MinMass, LevelLimits.MaxMass),
        Setting.Number("gravityScale", 0.5f, "Gravity scale of the balloon's body once it carries the player.").Within(-LevelLimits.MaxGravityScale, LevelLimits.MaxGravityScale),
        Setting.Integer("colour", 0, "Balloon colour: 0 red, 1 yellow, 2 blue.").Within(0, 2),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        obj.Add<Body>(b =>
        {
            b.Type = BodyType.Kinematic;
            b.Mass = data.Number("mass");
            b.GravityScale = data.Number("gravityScale");
            b.LinearDrag = LinearDrag;
            b.FreezeRotation = true;
        });
        obj.Add<BoxCollider>(static c =>
        {
            c.IsTrigger = true;
            c.Size = TriggerSize;
            c.Offset = TriggerOffset;
        });
        obj.Add<BalloonArt>(a =>
        {
            a.Colour = data.Integer("colour");
            a.Phase = obj.LocalPosition.X;
        });
        obj.Add<Balloon>(b => b.forceSpeed = data.Number("forceSpeed"));
    }
}
