using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>
/// A portal pair: this object is one end, facing along its rotation (0 faces +x), and a second end is placed
/// at "exit" facing "exitRotation". A player flying into either end at 5 m/s or more comes out of the other,
/// one metre in front of it, at the same speed along the other's facing.
/// </summary>
public sealed class PortalType : LevelTemplateType
{
    /// <summary>Depth of the solid surface across the facing direction, in metres.</summary>
    public const float SurfaceDepth = 0.15f;

    /// <summary>Depth of the approach zone, in metres: deep enough that the fastest player is measured a step before it meets the surface.</summary>
    public const float ZoneDepth = 1f;

    /// <summary>The drag that stops the player dead at the exit; more would send it backward.</summary>
    public const float MaxDragConstant = 50f;

    public override string Type => "portal";

    public override string Doc => "A portal pair: this end faces along its rotation (0 faces right; a player enters from behind and moving along the facing), the other end stands at exit facing exitRotation.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Vector("exit", new Vector2(0f, 3f), "Where the other end stands, in the same space as the position.").Within(-LevelLimits.Reach, LevelLimits.Reach),
        Setting.Number("exitRotation", 0f, "Facing of the other end in degrees (0 faces right, 90 up).").Within(-LevelLimits.MaxDegrees, LevelLimits.MaxDegrees),
        Setting.Number("dragConstant", 0f, "Speed lost on the way out: the exit speed is multiplied by 1 − 0.02 × dragConstant; 0 keeps it.").Within(0f, MaxDragConstant),
        Setting.Number("radius", PortalArt.DefaultRadius, "Radius of the portals in metres.").Within(LevelLimits.MinRadius, LevelLimits.MaxRadius),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        float radius = data.Number("radius");
        var other = obj.Parent!.CreateChild(data.Name + " exit", data.Vector("exit"));
        other.LocalRotation = data.Number("exitRotation");
        var a = BuildEnd(obj, radius, data.Number("dragConstant"), clockwise: false);
        var b = BuildEnd(other, radius, data.Number("dragConstant"), clockwise: true);
        a.otherPortal = b;
        b.otherPortal = a;
    }

    /// <summary>One end: its surface (first collider), the approach zone behind it and the <see cref="Portal"/>.</summary>
    public static Portal BuildEnd(SceneObject end, float radius, float dragConstant, bool clockwise)
    {
        var surface = new Vector2(SurfaceDepth, 2f * radius);
        end.Add<BoxCollider>(c => c.Size = surface);
        end.Add<PortalArt>(p =>
        {
            p.Radius = radius;
            p.Clockwise = clockwise;
        });
        var zone = end.CreateChild("Approach", new Vector2(-(SurfaceDepth + ZoneDepth) * 0.5f, 0f));
        zone.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(ZoneDepth, 2f * radius);
            c.IsTrigger = true;
        });
        var portal = end.Add<Portal>(p =>
        {
            p.child = zone;
            p.dragConstant = dragConstant;
        });
        zone.Add<PortalChild>(c => c.myParent = portal);
        return portal;
    }
}
