using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// The orthographic camera the world is drawn through. It looks at its object's world position (or its
/// <see cref="Lens"/>'s); the visible height is twice <see cref="OrthographicSize"/> world units at any
/// window size (the width follows the window's shape), unless <see cref="KeepWidthForAspect"/> asks for a
/// width that must always be visible.
/// World units are metres with y up; screen pixels have their origin at the top left and y down.
/// </summary>
public sealed class WorldCamera : Component
{
    public const float DefaultOrthographicSize = 5f;

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = DefaultOrthographicSize;

    /// <summary>
    /// A width-to-height ratio (e.g. 9/16) whose full width stays visible: on a screen narrower than it the
    /// camera shows more height instead of cutting the sides. 0 turns it off.
    /// </summary>
    public float KeepWidthForAspect { get; set; }

    /// <summary>Colour the screen is cleared to before the world is drawn.</summary>
    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// An object (a child, usually) the camera looks from instead of its own: whatever moves the camera's
    /// object moves the view, and a shake of the lens jiggles it on top without touching that motion.
    /// </summary>
    public SceneObject? Lens { get; set; }

    /// <summary>The world point at the centre of the screen.</summary>
    public Vector2 Centre => Lens is { IsAlive: true } lens ? lens.Position : Object.Position;

    // ---- conversions at the runtime's screen size ------------------------------------------

    public Vector2 WorldToScreen(Vector2 world) => WorldToScreen(world, Runtime.ScreenSize);

    public Vector2 ScreenToWorld(Vector2 pixel) => ScreenToWorld(pixel, Runtime.ScreenSize);

    public float PixelsPerUnit() => PixelsPerUnit(Runtime.ScreenSize);

    /// <summary>The world rectangle the screen shows.</summary>
    public Rect VisibleWorld() => VisibleWorld(Runtime.ScreenSize);

    // ---- conversions at any screen size ----------------------------------------------------

    /// <summary>Half the visible height actually shown on a screen of this size.</summary>
    public float HalfHeight(Vector2 screenSize) => HalfHeight(OrthographicSize, KeepWidthForAspect, screenSize);

    public float PixelsPerUnit(Vector2 screenSize) => screenSize.Y / (2f * HalfHeight(screenSize));

    public Matrix3x2 WorldToScreenMatrix(Vector2 screenSize) => WorldToScreenMatrix(Centre, OrthographicSize, KeepWidthForAspect, screenSize);

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        float ppu = PixelsPerUnit(screenSize);
        var d = world - Centre;
        return new Vector2((screenSize.X * 0.5f) + (d.X * ppu), (screenSize.Y * 0.5f) - (d.Y * ppu));
    }

    public Vector2 ScreenToWorld(Vector2 pixel, Vector2 screenSize)
    {
        float ppu = PixelsPerUnit(screenSize);
        return Centre + new Vector2((pixel.X - (screenSize.X * 0.5f)) / ppu, ((screenSize.Y * 0.5f) - pixel.Y) / ppu);
    }

    public Rect VisibleWorld(Vector2 screenSize)
    {
        float h = HalfHeight(screenSize);
        float w = h * screenSize.X / screenSize.Y;
        return new Rect(Centre.X - w, Centre.Y - h, 2f * w, 2f * h);
    }

    // ---- the maths, without an object (tests, tools) ---------------------------------------

    public static float HalfHeight(float orthographicSize, float keepWidthForAspect, Vector2 screenSize)
    {
        float aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        return keepWidthForAspect > 0f && aspect < keepWidthForAspect
            ? orthographicSize * keepWidthForAspect / aspect
            : orthographicSize;
    }

    /// <summary>World units (y up) to screen pixels (y down) for a camera at <paramref name="centre"/>.</summary>
    public static Matrix3x2 WorldToScreenMatrix(Vector2 centre, float orthographicSize, float keepWidthForAspect, Vector2 screenSize)
    {
        float ppu = screenSize.Y / (2f * HalfHeight(orthographicSize, keepWidthForAspect, screenSize));
        return Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(screenSize * 0.5f);
    }
}
