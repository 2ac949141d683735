/*
 * Builds a platform for the user to drag, together with two marker objects for the corners of its
 * allowed area. Build makes the moving platform first, then the markers, and finally hands all
 * three to a ManualMoment. The object must already have a parent, because the markers are created
 * under it.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A platform the user drags with the mouse or a finger, inside a rectangle.</summary>
public sealed class DraggableType : LevelTemplateType
{
    public override string Type => "draggable";

    public override string Doc => "A platform the user drags with the mouse or a finger (a press on it grabs it), kept inside the rectangle from leftDown to rightUp.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Vector("size", PlatformType.DefaultSize, "Width and height of the box in metres.").Within(LevelLimits.MinSize, LevelLimits.MaxSize),
        Setting.Vector("leftDown", new Vector2(-2f, -2f), "Lower-left corner of the area the platform may be dragged in, in the same space as the position.").Within(-LevelLimits.Reach, LevelLimits.Reach),
        Setting.Vector("rightUp", new Vector2(2f, 2f), "Upper-right corner of that area.").Within(-LevelLimits.Reach, LevelLimits.Reach),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        PlatformType.BuildPlatform(obj, data.Vector("size"), moving: true);
        var parent = obj.Parent!;
        // The markers are siblings of the platform, not children, so they stay put while it is
        // dragged and share the space of its position. With the defaults they stand at (-2, -2)
        // and (2, 2), an area 4 m by 4 m.
        var low = parent.CreateChild(data.Name + " leftDown", data.Vector("leftDown"));
        var high = parent.CreateChild(data.Name + " rightUp", data.Vector("rightUp"));
        obj.Add<ManualMoment>(m =>
        {
            m.platform = obj;
            m.leftDown = low;
            m.rightUp = high;
        });
    }
}
