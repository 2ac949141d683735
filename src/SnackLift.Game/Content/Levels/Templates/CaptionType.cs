/*
 * Places one text in the level and enrols it in the caption group above it. Check accepts the
 * object only when its parent is a `captions` object, and Build leans on that: it takes the
 * TutorialManager from the parent, so the parent has to be built before its captions.
 */
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A text drawn in the level, one of the texts of its `captions` group.</summary>
public sealed class CaptionType : LevelTemplateType
{
    /// <summary>Over the level's own drawings.</summary>
    public const int OrderInLayer = 100;

    public override string Type => "caption";

    public override string Doc => "A text drawn in the level, centred on its position; a child of `captions`, with which it fades.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        new Setting("text", SettingKind.Text, SettingValue.Of(""), "The text.", Required: true),
        Setting.Number("height", 0.4f, "Line height in metres.").Within(LevelLimits.MinSize, LevelLimits.MaxSize),
    ];

    /// <summary>
    /// Null means the placement is accepted; a caption with no parent at all is turned down too.
    /// </summary>
    public override string? Check(LevelObject data, LevelObject? parent) =>
        parent?.Type is CaptionsType ? null : "a \"caption\" belongs among the children of \"captions\"";

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var text = obj.Add<TextView>(t =>
        {
            t.Text = data.Text("text");
            t.Size = data.Number("height");
            t.Color = Palette.Text;
            t.OrderInLayer = OrderInLayer;
        });
        var group = obj.Parent!.Get<TutorialManager>()!;
        // The group's texts are replaced by a new list with this one at the end, so they keep the
        // order in which the captions are built.
        group.texts = [.. group.texts, text];
    }
}
