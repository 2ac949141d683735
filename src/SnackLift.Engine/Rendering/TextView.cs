using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>Text in the world: drawn at its object's pose, <see cref="Size"/> world units tall, upright.</summary>
public sealed class TextView : Drawable
{
    private readonly Utf8Text _text = new();

    public string Text
    {
        get => _text.Text;
        set => _text.Set(value);
    }

    /// <summary>The cached text, for setting numbers without allocating (<see cref="Utf8Text.SetNumber(long)"/>).</summary>
    public Utf8Text Content => _text;

    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The point of the text box on the object's position: (0.5, 0.5) centres it.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>A font, or the painter's default.</summary>
    public Font? Font { get; set; }

    protected internal override void Draw(Painter painter) =>
        painter.DrawText(_text, Vector2.Zero, Size, Color, Pivot, Font);
}
