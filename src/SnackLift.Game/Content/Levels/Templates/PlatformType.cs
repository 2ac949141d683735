/*
 * Builds a platform from a level entry: a box with a drawing, a landing animator and a Platform
 * component, moved by spots or a path if the entry lists any. Build asks MotionSettings whether
 * the piece moves, lets BuildPlatform assemble the parts, then adds the mover, the path and the
 * link to the object it activates. That link is resolved in a deferred callback, while CheckNames
 * reports an unknown name as text.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A platform: static, or moving along mover spots or a waypoint path that it starts when the player settles.</summary>
public sealed class PlatformType : LevelTemplateType
{
    public static readonly Vector2 DefaultSize = new(1.6f, 0.3f);

    public override string Type => "platform";

    public override string Doc => "A platform the player lands on; settling on it lets the player jump again and starts its mover or path.";

    /// <summary>
    /// The list is made on first read and then kept. MotionSettings.Moves searches it for the first
    /// mover setting and the first path setting, so without the two spreads a platform with spots
    /// would get no kinematic body.
    /// </summary>
    public override IReadOnlyList<Setting> Settings => field ??=
    [
        Setting.Vector("size", DefaultSize, "Width and height of the box in metres.").Within(LevelLimits.MinSize, LevelLimits.MaxSize),
        .. MotionSettings.Mover,
        .. MotionSettings.Path,
        Setting.Bool("silentFirstLanding", false, "The first landing plays no \"land\" dip (later ones do)."),
        Setting.Text("activates", "", "Name of an object of the level, switched on when the player settles on the platform (it should start switched off)."),
    ];

    public override string? CheckNames(LevelObject data, Func<string, LevelObject?> find)
    {
        // An empty name means the platform activates nothing, so it passes without a lookup.
        string name = data.Text("activates");
        return name.Length > 0 && find(name) is null ? $"field \"activates\": no object named \"{name}\" in the level" : null;
    }

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var platform = BuildPlatform(obj, data.Vector("size"), MotionSettings.Moves(data));
        platform.pAnim = !data.Bool("silentFirstLanding");
        MotionSettings.AddMover(obj, data);
        MotionSettings.AddPath(obj, data);
        string activates = data.Text("activates");
        if (activates.Length > 0)
        {
            string where = data.Where;
            // The lookup is deferred because the named object may not be built yet when this
            // platform is. The callback also switches that object off, whatever state it had until
            // then.
            context.Later(() =>
            {
                var target = context.Find(activates) ?? throw new InvalidOperationException($"{where} field \"activates\": no object named \"{activates}\" in the level");
                platform.bowlManualController = target;
                target.SetActive(false);
            });
        }
    }

    /// <summary>The platform's collider, drawing, landing animator and <see cref="Platform"/>; a kinematic body when it will move.</summary>
    public static Platform BuildPlatform(SceneObject obj, Vector2 size, bool moving)
    {
        if (moving)
        {
            MotionSettings.AddMovingBody(obj);
        }

        obj.Add<BoxCollider>(c => c.Size = size);
        // Kept in a local so that the Platform, added last, can refer to it.
        var design = obj.Add<Animator>(static a => a.Definition = PlatformArt.Animations);
        obj.Add<PlatformArt>(a => a.Size = size);
        return obj.Add<Platform>(p => p.design = design);
    }
}
