/*
 * Paints a rounded rectangle centred on the object's origin, outlined in a darker shade of its own
 * colour. Size affects only the picture; DemoScene sizes the collider separately.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Demo;

/// <summary>A rounded block with a darker outline.</summary>
public sealed class DemoBlock : Drawable
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Color Colour { get; set; } = Color.White;

    protected override void Draw(Painter painter)
    {
        var r = Rect.FromCentre(Vector2.Zero, Size);
        painter.FillRoundedRect(r, 0.12f, Colour);
        painter.StrokeRoundedRect(r, 0.12f, 0.05f, Colour * new Color(0.6f, 0.6f, 0.6f));
    }
}
