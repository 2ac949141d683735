using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Platform.Waypoints;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>
/// The settings that make a level piece move (mover spots, a waypoint path) and how they are built; shared by
/// platforms, draggable platforms and spiky creatures.
/// </summary>
public static class MotionSettings
{
    public const float DefaultSpeed = 1f;

    public static Setting OptionalPoints(string name, string doc) => new(name, SettingKind.Points, SettingValue.Of(Array.Empty<Vector2>()), doc);

    public static readonly Setting[] Mover =
    [
        OptionalPoints("spots", "Mover spots [[x, y], …] in the same space as the position, visited in a loop; none: the piece stays.").Within(-LevelLimits.Reach, LevelLimits.Reach),
        Setting.Number("speed", DefaultSpeed, "Mover speed in metres per second.").Within(0f, LevelLimits.MaxSpeed),
        Setting.Bool("moveFromStart", true, "The mover starts at once; false: it waits until the player settles on the piece (platforms and bowls)."),
    ];

    public static readonly Setting[] Path =
    [
        OptionalPoints("path", "Waypoint path [[x, y], …] in the same space as the position; none: no path.").Within(-LevelLimits.Reach, LevelLimits.Reach),
        Setting.Number("pathSpeed", DefaultSpeed, "Speed along the path in metres per second.").Within(0f, LevelLimits.MaxSpeed),
        Setting.Bool("pathLoop", false, "The path runs from its last point back to the first without end; false: it stops at the last point."),
        Setting.Bool("pathPaused", true, "The path waits for the player to settle on the platform; false: it starts at once."),
    ];

    /// <summary>True when the object will move by a mover or a path (so it needs a body that carries riders).</summary>
    public static bool Moves(LevelObject data) =>
        (data.Type.Settings.Contains(Mover[0]) && data.Points("spots").Count > 0) ||
        (data.Type.Settings.Contains(Path[0]) && data.Points("path").Count > 0);

    /// <summary>A kinematic body: code moves the piece and the physics carries what stands on it.</summary>
    public static void AddMovingBody(SceneObject obj) => obj.Add<Body>(static b => b.Type = BodyType.Kinematic);

    /// <summary>Adds a <see cref="Mechanisms.Mover"/> with spot objects placed beside the piece, when the file gives spots.</summary>
    public static void AddMover(SceneObject obj, LevelObject data)
    {
        var points = data.Points("spots");
        if (points.Count == 0)
        {
            return;
        }

        var parent = obj.Parent!;
        var spots = new SceneObject?[points.Count];
        for (int i = 0; i < spots.Length; i++)
        {
            spots[i] = parent.CreateChild(data.Name + " spot " + (i + 1), points[i]);
        }

        obj.Add<Mover>(m =>
        {
            m.moveSpot = spots;
            m.speed = data.Number("speed");
            m.moveFromStart = data.Bool("moveFromStart");
        });
    }

    /// <summary>Adds a <see cref="WaypointFollower"/> when the file gives a path.</summary>
    public static void AddPath(SceneObject obj, LevelObject data)
    {
        var points = data.Points("path");
        if (points.Count == 0)
        {
            return;
        }

        var copy = new Vector2[points.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = points[i];
        }

        obj.Add<WaypointFollower>(f =>
        {
            f.Points = copy;
            f.Speed = data.Number("pathSpeed");
            f.Loop = data.Bool("pathLoop");
            f.StartPaused = data.Bool("pathPaused");
        });
    }
}
