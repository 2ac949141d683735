using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>
/// A bowl-shaped platform: a floor between two walls, with a zone just above the floor (a
/// <see cref="BowlDownCollider"/>) so whatever drops in lands without the "land" dip.
/// </summary>
public sealed class BowlType : LevelTemplateType
{
    /// <summary>Thickness of the floor and the walls, in metres.</summary>
    public const float Thickness = 0.25f;

    /// <summary>Height of the zone above the floor, in metres.</summary>
    public const float ZoneHeight = 0.35f;

    /// <summary>Narrowest and lowest bowl: room for both walls and a floor between them.</summary>
    public const float MinSize = (2f * Thickness) + LevelLimits.MinSize;

    public override string Type => "bowl";

    public override string Doc => "A bowl: a platform floor between two walls; anything that drops in lands without the landing dip.";

    public override IReadOnlyList<Setting> Settings => field ??=
    [
        Setting.Vector("size", new Vector2(1.8f, 0.9f), "Outer width and height of the bowl in metres; the floor is at the bottom.").Within(MinSize, LevelLimits.MaxSize),
        .. MotionSettings.Mover,
        .. MotionSettings.Path,
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var size = data.Vector("size");
        if (MotionSettings.Moves(data))
        {
            MotionSettings.AddMovingBody(obj);
        }

        // The object stands at the floor's centre; the walls rise from its ends.
        var floor = new Vector2(size.X, Thickness);
        var wall = new Vector2(Thickness, size.Y);
        float wallX = (size.X - Thickness) * 0.5f;
        float wallY = (size.Y - Thickness) * 0.5f;
        obj.Add<BoxCollider>(c => c.Size = floor);
        obj.Add<BoxCollider>(c =>
        {
            c.Size = wall;
            c.Offset = new Vector2(-wallX, wallY);
        });
        obj.Add<BoxCollider>(c =>
        {
            c.Size = wall;
            c.Offset = new Vector2(wallX, wallY);
        });
        var design = obj.Add<Animator>(static a => a.Definition = PlatformArt.Animations);
        obj.Add<PlatformArt>(a => a.Size = floor);
        foreach (float x in (ReadOnlySpan<float>)[-wallX, wallX])
        {
            var side = obj.CreateChild("Wall", new Vector2(x, wallY));
            side.LocalRotation = 90f;
            side.Add<PlatformArt>(a => a.Size = new Vector2(wall.Y, wall.X));
        }

        var platform = obj.Add<Platform>(p => p.design = design);
        var zone = obj.CreateChild("BowlDown", new Vector2(0f, (Thickness + ZoneHeight) * 0.5f));
        zone.Add<BoxCollider>(c =>
        {
            c.Size = new Vector2(size.X - (2f * Thickness), ZoneHeight);
            c.IsTrigger = true;
        });
        zone.Add<BowlDownCollider>(b => b.parent = platform);
        MotionSettings.AddMover(obj, data);
        MotionSettings.AddPath(obj, data);
    }
}
