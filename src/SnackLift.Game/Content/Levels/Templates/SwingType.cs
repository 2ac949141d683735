/*
 * Builds a swing whose object stands at the hook while its platform hangs below. The collider and
 * the drawing get the same size and drop, so what the player sees matches what it lands on. A
 * Rotator is given the two end angles and the seconds per swing, and turns the piece about the
 * hook.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A swing: a platform hanging on chains from a hook, swinging between two angles.</summary>
public sealed class SwingType : LevelTemplateType
{
    public override string Type => "swing";

    public override string Doc => "A swing: a platform hanging on chains below its hook (the position), swinging between minAngle and maxAngle.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Vector("size", new Vector2(1.4f, 0.28f), "Width and height of the hanging platform in metres.").Within(LevelLimits.MinSize, LevelLimits.MaxSize),
        Setting.Number("drop", 1.5f, "How far below the hook the platform hangs, in metres.").Within(0f, LevelLimits.MaxSize),
        Setting.Number("minAngle", 330f, "One end of the swing, degrees 0 to 359.9 (330 is 30 degrees clockwise).").Within(0f, 359.9f),
        Setting.Number("maxAngle", 30f, "The other end of the swing, degrees 0 to 359.9.").Within(0f, 359.9f),
        Setting.Number("swingSeconds", 1.5f, "Seconds per swing from one end to the other.").Within(LevelLimits.MinSeconds, LevelLimits.MaxSeconds),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var size = data.Vector("size");
        float drop = data.Number("drop");
        // Added without asking MotionSettings.Moves, since a swing has no spots or path and that
        // test would return false.
        MotionSettings.AddMovingBody(obj);
        obj.Add<BoxCollider>(c =>
        {
            c.Size = size;
            // Moves the box down from the object's origin, which stays the pivot: with the default
            // drop of 1.5 its centre hangs at (0, -1.5) and travels on an arc of that radius.
            c.Offset = new Vector2(0f, -drop);
        });
        obj.Add<SwingArt>(a =>
        {
            a.Size = size;
            a.Drop = drop;
        });
        obj.Add<Platform>();
        obj.Add<Rotator>(r =>
        {
            r.limitZ = true;
            // The default 330 equals -30 degrees, so with a maximum of 30 the swing leans equally
            // far to both sides.
            r.minZ = data.Number("minAngle");
            r.maxZ = data.Number("maxAngle");
            r.duration = data.Number("swingSeconds");
        });
    }
}
