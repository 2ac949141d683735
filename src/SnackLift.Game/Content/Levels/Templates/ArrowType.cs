/*
 * Draws an arrow and enters it in the errows array of its parent's TutorialManager. Check confines
 * arrows to a CaptionsType parent, and Build depends on that.
 */
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>An arrow drawn in the level, one of the arrows of its `captions` group.</summary>
public sealed class ArrowType : LevelTemplateType
{
    public override string Type => "arrow";

    public override string Doc => "An arrow drawn in the level, pointing from its position along its `rotation` (0 points right, 90 up); a child of `captions`, with which it fades.";

    public override IReadOnlyList<Setting> Settings { get; } = [];

    public override string? Check(LevelObject data, LevelObject? parent) =>
        parent?.Type is CaptionsType ? null : "an \"arrow\" belongs among the children of \"captions\"";

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var arrow = obj.Add<VectorDrawing>(static d =>
        {
            d.Paint = HintArt.Arrow;
            d.OrderInLayer = CaptionType.OrderInLayer;
        });
        // The parent's TutorialManager must already exist here, which works because
        // LevelTemplates.Place builds a parent before its children.
        var group = obj.Parent!.Get<TutorialManager>()!;
        // Copies the array with this arrow last, so errows follows the order of the children.
        group.errows = [.. group.errows, arrow];
    }
}
