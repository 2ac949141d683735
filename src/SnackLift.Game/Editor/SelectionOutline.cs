using SnackLift.Engine.Rendering;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Editor;

/// <summary>The frame around the editor's selection, drawn over the whole level in the selected object's space.</summary>
public sealed class SelectionOutline : VectorDrawing
{
    /// <summary>Line width in metres, before the object's scale.</summary>
    public const float Thickness = 0.05f;

    /// <summary>Room between the object's area and the frame, in metres.</summary>
    public const float Gap = 0.04f;

    public Rect Area;

    protected override void OnCreated()
    {
        base.OnCreated();
        SortingLayer = GameScene.FrontLayer;
        OrderInLayer = short.MaxValue;
    }

    protected override void PaintShapes(Painter painter)
    {
        var scale = Object.LossyScale;
        float t = Thickness / MathF.Max(0.1f, MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        var r = Area.Inflate(Gap + t);
        painter.StrokeRect(r, t * 1.8f, Palette.TextOutline);
        painter.StrokeRect(r, t, Palette.Warning);
    }
}
