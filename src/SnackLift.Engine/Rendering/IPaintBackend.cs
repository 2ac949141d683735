using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// What a <see cref="Painter"/> needs from a graphics device. Every position here is already in screen
/// pixels (origin top left, y down): the painter has applied its transforms and tints. Implemented over
/// raylib for the window (the raylib backend) and by <see cref="RecordingBackend"/> headless.
/// </summary>
public interface IPaintBackend
{
    /// <summary>Size of the surface being drawn, in pixels (the window, or the bound target).</summary>
    Vector2 SurfaceSize { get; }

    void Clear(Color color);

    /// <summary>A triangle fan around the first point: a convex polygon in order, or a shape star-shaped from point 0.</summary>
    void FillFan(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>A triangle strip (points 0 1 2, 1 2 3, ...).</summary>
    void FillStrip(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>Independent triangles, three points each, each point with its own colour.</summary>
    void FillShaded(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors);

    void FillCircle(Vector2 centre, float radius, Color color);

    /// <summary>A region of a texture (source in texture pixels) onto four corners: top left, top right, bottom right, bottom left of the image.</summary>
    void DrawTexture(Texture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint);

    /// <summary>Text whose <paramref name="origin"/> (pixels in the text's own box) lands on <paramref name="position"/>; rotation in degrees clockwise on screen.</summary>
    void DrawText(Font font, ReadOnlySpan<byte> utf8WithTerminator, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color color);

    Vector2 MeasureText(Font font, ReadOnlySpan<byte> utf8WithTerminator, float size, float spacing);

    /// <summary>Restricts drawing to a screen rectangle, or lifts the restriction (null).</summary>
    void SetClip(Rect? screenRect);

    /// <summary>Sends further drawing into a target texture until <see cref="EndTarget"/>.</summary>
    void BeginTarget(Texture target);

    void EndTarget();

    Texture LoadTexture(string path);

    /// <summary>A texture from encoded image bytes (PNG, JPEG, ...); <paramref name="extension"/> like ".png".</summary>
    Texture LoadTexture(ReadOnlySpan<byte> encoded, string extension);

    /// <summary>A texture from straight-alpha pixels, row by row from the top.</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels);

    Texture CreateTarget(int width, int height);

    void Unload(Texture texture);

    Font LoadFont(string path, int baseSize);

    Font DefaultFont { get; }
}
