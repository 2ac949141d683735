/*
 * Describes the "target" entry of a level: its tag, its count and the radius of the area that eats
 * the player, 0.45 m by default, which makes that area 0.9 m across.
 */
using SnackLift.Engine;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>The target: the hungry creature that eats the player and wins the level.</summary>
public sealed class TargetTemplate : LevelTemplateType
{
    public override string Type => "target";

    public override string Doc => "The target (tag \"Monster\"): its trigger area eats the player and wins the level. Exactly one per level.";

    public override string Tag => "Monster";

    /// <summary>
    /// Equal to the maximum below, so a level with no target or with two is out of range.
    /// </summary>
    public override int MinPerLevel => 1;

    public override int MaxPerLevel => 1;

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("radius", 0.45f, "Radius of the trigger area that eats the player, in metres."),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
    }
}
