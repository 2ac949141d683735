/*
 * Turns a "tutorialZone" entry into a trigger box with a TutorialLifterSupport that knows which
 * hint to show. Check ties the zone to its parent tutorial and uses TutorialType.HintCount to keep
 * the hint number within the hints listed there.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>An invisible zone of the tutorial that shows one hint when the player enters it.</summary>
public sealed class TutorialZoneType : LevelTemplateType
{
    public override string Type => "tutorialZone";

    public override string Doc => "An invisible zone, a child of the `tutorial`: the player entering it shows hint `num`, once the hint before it has been shown.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        new Setting("num", SettingKind.Integer, SettingValue.Of(1), "The hint the zone shows, counted from 0 among the tutorial's hints.", Required: true),
        Setting.Bool("showMultipleTime", false, "Whether the zone shows its hint again on every entry, not only the first time."),
        Setting.Vector("size", new Vector2(2f, 1f), "Width and height of the zone in metres.").Within(LevelLimits.MinSize, LevelLimits.MaxSize),
    ];

    public override string? Check(LevelObject data, LevelObject? parent)
    {
        // Tested first because the count below needs a tutorial as parent; a zone without a parent
        // also ends here.
        if (parent?.Type is not TutorialType)
        {
            return "a \"tutorialZone\" belongs among the children of the \"tutorial\"";
        }

        // Counts hint children only, so zones listed between the hints do not shift the numbering.
        int hints = TutorialType.HintCount(parent);
        int num = data.Integer("num");
        // With three hints, numbered 0 to 2, a zone may name 1 or 2; 0 and 3 are refused. With a
        // single hint no number passes, as hint 0 needs no zone.
        return num >= 1 && num < hints ? null : $"field \"num\": expected a hint number from 1 to {hints - 1} (hint 0 shows at the start and needs no zone), found {num}";
    }

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var size = data.Vector("size");
        obj.Add<BoxCollider>(c =>
        {
            c.Size = size;
            // A trigger reports the player's entry without blocking its way.
            c.IsTrigger = true;
        });
        obj.Add<TutorialLifterSupport>(z =>
        {
            z.num = data.Integer("num");
            z.showMultipleTime = data.Bool("showMultipleTime");
        });
    }
}
