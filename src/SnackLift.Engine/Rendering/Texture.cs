using Raylib_cs;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// An image on the graphics device (or, headless, just its size). Made by a <see cref="Painter"/>'s backend:
/// from a file, from encoded bytes (downloads), from pixels, or as an off-screen drawing target.
/// </summary>
public sealed class Texture
{
    /// <summary>A texture of a backend of its own (one outside the engine, a test's); the engine's backends make theirs.</summary>
    public Texture(int width, int height, bool isTarget)
    {
        Width = width;
        Height = height;
        IsTarget = isTarget;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True for a texture made to be drawn into (see <see cref="Painter.BeginTarget"/>).</summary>
    internal bool IsTarget { get; }

    /// <summary>False once unloaded; drawing an unloaded texture does nothing.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public Rect Bounds => new(0, 0, Width, Height);

    internal Texture2D Native { get; set; }

    internal RenderTexture2D NativeTarget { get; set; }

    internal bool HasNative { get; set; }

    public override string ToString() => $"texture {Width}x{Height}";
}
