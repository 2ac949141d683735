using SnackLift.Engine;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>The level's background group: the sky over the whole view and the hills and clouds kept on the view's bottom edge.</summary>
public sealed class BackgroundType : LevelTemplateType
{
    /// <summary>Drawn below everything of the level (same sorting layer, lowest orders).</summary>
    public const int SkyOrder = -1000;

    public const int BackdropOrder = -900;

    public override string Type => "background";

    public override string Doc => "The background group: a sky filling the view and hills on its bottom edge, placed right on every window shape. At most one per level.";

    public override int MaxPerLevel => 1;

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Integer("seed", 0, "Chooses the shape of the hills and clouds."),
        Setting.Number("width", 12f, "How wide the hills run, in metres.").Within(1f, LevelLimits.MaxSize),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        obj.Add<SkyArt>(static s => s.OrderInLayer = SkyOrder);
        var movable = obj.CreateChild(BGAdjustment.MovableElementsName);
        movable.Add<BackdropArt>(b =>
        {
            b.Seed = data.Integer("seed");
            b.Width = data.Number("width");
            b.OrderInLayer = BackdropOrder;
        });
        obj.Add<BGAdjustment>();
    }
}
