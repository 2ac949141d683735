using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// An axis-aligned rectangle from its smallest corner (<see cref="X"/>, <see cref="Y"/>) and its size. In a
/// y-down space (screen, canvas) the smallest corner is the top left; in the y-up world it is the bottom left.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Centre => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public float Right => X + Width;

    public float Bottom => Y + Height;

    internal bool IsEmpty => Width <= 0f || Height <= 0f;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static Rect FromCentre(Vector2 centre, Vector2 size) => new(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    internal bool Overlaps(Rect other) => other.X < Right && other.Right > X && other.Y < Bottom && other.Bottom > Y;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    internal Rect Intersect(Rect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(Right, other.Right), y1 = MathF.Min(Bottom, other.Bottom);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public Rect Inflate(float by) => new(X - by, Y - by, Width + (2f * by), Height + (2f * by));

    public Rect Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);

    /// <summary>The whole pixels inside the rectangle: clips that meet at its edges then share no pixel.</summary>
    internal Rect WholePixelsInside() =>
        FromMinMax(new Vector2(MathF.Ceiling(X), MathF.Ceiling(Y)), Vector2.Max(new Vector2(MathF.Ceiling(X), MathF.Ceiling(Y)), new Vector2(MathF.Floor(Right), MathF.Floor(Bottom))));
}
