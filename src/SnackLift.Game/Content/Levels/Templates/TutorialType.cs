using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>
/// The tutorial's hint sequence: its children are the hints, shown in the order listed, and the zones that
/// show them. The hints stand on a canvas of their own under the game screen (its start panel, pause and
/// shutters cover them) and over the touch surface (they take the fingers while they are up).
/// </summary>
public sealed class TutorialType : LevelTemplateType
{
    /// <summary>Canvases of equal order draw in the order they were made: this one comes after the touch surface's.</summary>
    public const int HintCanvasOrder = -1;

    public const string HintCanvasName = "Hints";

    public override string Type => "tutorial";

    public override string Doc => "The tutorial's hint sequence: hint 0 shows (and freezes the game) as the level starts; each `tutorialZone` child shows its hint once the one before has been shown.";

    public override int MaxPerLevel => 1;

    public override IReadOnlyList<Setting> Settings { get; } = [];

    public override IReadOnlyList<string> NewChildren { get; } = ["hint"];

    public override string? Check(LevelObject data, LevelObject? parent) =>
        HintCount(data) == 0 ? "a tutorial needs at least one \"hint\" child (hint 0 shows as the level starts)" : null;

    /// <summary>How many hints a tutorial object lists.</summary>
    public static int HintCount(LevelObject tutorial)
    {
        int hints = 0;
        foreach (var child in tutorial.Children)
        {
            if (child.Type is HintType)
            {
                hints++;
            }
        }

        return hints;
    }

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        obj.Add<TutorialLifter>();
        var canvas = obj.CreateChild(HintCanvasName);
        canvas.Add<UiRect>();
        canvas.Add<Canvas>(static c => c.SortOrder = HintCanvasOrder);
    }
}
