using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>
/// A spiky creature (tag "Crasher": touching it kills) whose one eye blinks now and then and watches the
/// player within its range. It may patrol mover spots.
/// </summary>
public sealed class SpikyType : LevelTemplateType
{
    /// <summary>The pupil's reach as a share of the creature's radius; keeps the iris inside the eye.</summary>
    public const float EyeRadiusShare = 0.3f;

    public override string Type => "spiky";

    public override string Doc => "A spiky creature (tag \"Crasher\"): kills on contact; its eye blinks and follows the player within range.";

    public override string Tag => "Crasher";

    public override IReadOnlyList<Setting> Settings => field ??=
    [
        Setting.Number("radius", SpikyArt.DefaultRadius, "Radius of the creature's deadly body in metres.").Within(LevelLimits.MinRadius, LevelLimits.MaxRadius),
        Setting.Number("range", 2.5f, "How far away, in metres, the eye sees the player.").Within(0f, LevelLimits.MaxSize),
        Setting.Vector("blinkPause", new Vector2(1.5f, 4f), "Shortest and longest pause between blinks, in seconds.").Within(LevelLimits.MinSeconds, LevelLimits.MaxSeconds),
        Setting.Vector("blinkSpeed", new Vector2(0.8f, 1.6f), "Slowest and fastest blink, as a multiple of the normal speed.").Within(LevelLimits.MinRate, LevelLimits.MaxRate),
        .. MotionSettings.Mover,
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        float radius = data.Number("radius");
        if (MotionSettings.Moves(data))
        {
            MotionSettings.AddMovingBody(obj);
        }

        obj.Add<CircleCollider>(c => c.Radius = radius);
        var blink = obj.Add<Animator>(static a => a.Definition = SpikyArt.Animations);

        // The eye's range is an untagged object of its own, so a lifter or balloon passing through it meets no "Crasher".
        var eye = obj.CreateChild("Eye");
        var pupil = eye.CreateChild("Pupil");
        eye.Add<CircleCollider>(c =>
        {
            c.Radius = data.Number("range");
            c.IsTrigger = true;
        });
        var pause = data.Vector("blinkPause");
        var speed = data.Vector("blinkSpeed");
        eye.Add<Spiky>(s =>
        {
            s.Eyeball = eye;
            s.Pupil = pupil;
            s.EyeRadius = EyeRadiusShare * radius;
            s.eyeBlink = blink;
            s.offsetMin = pause.X;
            s.offsetMax = pause.Y;
            s.speedMin = speed.X;
            s.speedMax = speed.Y;
        });
        obj.Add<SpikyArt>(a =>
        {
            a.Radius = radius;
            a.Pupil = pupil;
        });
        MotionSettings.AddMover(obj, data);
    }
}
