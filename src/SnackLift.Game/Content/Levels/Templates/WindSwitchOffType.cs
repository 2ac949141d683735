/*
 * Defines the "windoff" level object, a trigger box tied to the wind child of a named blower.
 * CheckNames tests the blower's name against the level data, and Build resolves the same name
 * again among the scene objects, in a deferred step.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A zone that switches a blower's wind off for good when the player enters it.</summary>
public sealed class WindSwitchOffType : LevelTemplateType
{
    public override string Type => "windoff";

    public override string Doc => "A wind switch-off zone: when the player enters it, the wind of the named blower stops for good.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Vector("size", new Vector2(1f, 1f), "Width and height of the zone in metres.").Within(LevelLimits.MinSize, LevelLimits.MaxSize),
        new Setting("blower", SettingKind.Text, SettingValue.Of(""), "Name of the blower whose wind it stops.", Required: true),
    ];

    /// <summary>
    /// Returns null when the name fits, otherwise the error text; an object that exists but has
    /// another type gets its own message.
    /// </summary>
    public override string? CheckNames(LevelObject data, Func<string, LevelObject?> find)
    {
        string name = data.Text("blower");
        return find(name) switch
        {
            null => $"field \"blower\": no object named \"{name}\" in the level",
            { Type: not BlowerType } => $"field \"blower\": \"{name}\" is not a blower",
            _ => null,
        };
    }

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var size = data.Vector("size");
        obj.Add<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        var zone = obj.Add<ObjectDestroyer>();
        string name = data.Text("blower");
        string where = data.Where;
        // The lookup is deferred so that the zone does not depend on the blower being built before
        // it.
        context.Later(() =>
        {
            var blower = context.Find(name) ?? throw new InvalidOperationException($"{where} field \"blower\": no object named \"{name}\" in the level");
            // The zone is given the blower's wind child, not the blower itself, so an object
            // without that child is rejected as not a blower.
            zone.windForce = blower.FindChild(BlowerType.WindName) ?? throw new InvalidOperationException($"{where} field \"blower\": \"{name}\" is not a blower");
        });
    }
}
