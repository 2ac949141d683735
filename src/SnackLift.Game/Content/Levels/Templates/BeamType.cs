/*
 * Builds a solid bar from two settings: size shapes it and spin drives its Rotator. The object is
 * already posed when Build runs, so the level file's rotation is the angle the beam starts turning
 * from.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A spinning beam: a solid bar turned about its centre a fixed amount every physics step; the player may ride it.</summary>
public sealed class BeamType : LevelTemplateType
{
    public override string Type => "beam";

    public override string Doc => "A spinning beam: a candy-striped bar that turns about its centre every physics step; the player can land on it and ride.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Vector("size", new Vector2(2f, 0.25f), "Length and thickness of the beam in metres.").Within(LevelLimits.MinSize, LevelLimits.MaxSize),
        Setting.Number("spin", 1f, "Degrees per physics step (50 steps a second), counter-clockwise; negative turns clockwise.").Within(-LevelLimits.MaxSpin, LevelLimits.MaxSpin),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        // One value serves collider and drawing, so the visible bar matches the solid one.
        var size = data.Vector("size");
        MotionSettings.AddMovingBody(obj);
        obj.Add<BoxCollider>(c => c.Size = size);
        obj.Add<BeamArt>(a => a.Size = size);
        obj.Add<Platform>();
        // At 50 steps a second, the default spin of 1 gives 50 degrees a second, a full turn in
        // 7.2 seconds.
        obj.Add<Rotator>(r => r.z = data.Number("spin"));
    }
}
