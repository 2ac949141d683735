using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// The orthographic camera the world is drawn through. It looks at its object's world position (or its
/// <see cref="Lens"/>'s), shown at the centre of its frame: the whole screen, or with <see cref="FrameShape"/>
/// the largest centred rectangle of that shape, which is where a letterboxed UI canvas of the same reference size sits. The frame's visible height
/// is twice <see cref="OrthographicSize"/> world units at any window size, unless
/// <see cref="KeepWidthForAspect"/> asks for a width that must always be visible. The world goes on past the
/// frame at the same scale, unless <see cref="ClipToFrame"/> keeps it inside the frame, where only drawables
/// that <see cref="Drawable.Bleed"/> (a sky, scenery) go on to the screen's edges. World units are metres with
/// y up; screen pixels have their origin at the top left and y down.
/// </summary>
public sealed class WorldCamera : Component
{
    internal const float DefaultOrthographicSize = 5f;

    /// <summary>Half the frame's visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = DefaultOrthographicSize;

    /// <summary>
    /// A width-to-height ratio (e.g. 9/16) whose full width stays visible: on a frame narrower than it the
    /// camera shows more height instead of cutting the sides. 0 turns it off.
    /// </summary>
    public float KeepWidthForAspect { get; set; }

    /// <summary>
    /// The shape (any size of it, e.g. the UI's reference size) of the frame the world is shown in, fitted into
    /// the screen as a letterboxed canvas is, so world and UI agree on the play area in any window. Zero (the
    /// default): the whole screen.
    /// </summary>
    public Vector2 FrameShape { get; set; }

    /// <summary>
    /// Draw the world only inside the frame, so every window shape shows the same world; drawables that
    /// <see cref="Drawable.Bleed"/> are drawn over the whole screen, behind and beside it.
    /// </summary>
    public bool ClipToFrame { get; set; }

    /// <summary>
    /// With <see cref="ClipToFrame"/>: how far (world units) the clipped world still shows past the frame's edges,
    /// fading from whole at the edge to nothing, over the bleeding drawables, so a piece crossing the edge melts
    /// into the scenery instead of being cut straight. 0 (the default) cuts at the edge.
    /// </summary>
    public float FadeBeyondFrame { get; set; }

    /// <summary>Colour the screen is cleared to before the world is drawn.</summary>
    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// An object (a child, usually) the camera looks from instead of its own: whatever moves the camera's
    /// object moves the view, and a shake of the lens jiggles it on top without touching that motion.
    /// </summary>
    public SceneObject? Lens { get; set; }

    /// <summary>The world point at the centre of the frame.</summary>
    public Vector2 Centre => Lens is { IsAlive: true } lens ? lens.Position : Object.Position;

    // ---- conversions at the runtime's screen size ------------------------------------------

    internal Vector2 WorldToScreen(Vector2 world) => WorldToScreen(world, Runtime.ScreenSize);

    public Vector2 ScreenToWorld(Vector2 pixel) => ScreenToWorld(pixel, Runtime.ScreenSize);

    internal float PixelsPerUnit() => PixelsPerUnit(Runtime.ScreenSize);

    /// <summary>The world rectangle the frame shows.</summary>
    public Rect VisibleWorld() => VisibleWorld(Runtime.ScreenSize);

    /// <summary>The screen rectangle the world is framed in, in pixels.</summary>
    public Rect Frame() => Frame(Runtime.ScreenSize);

    /// <summary>The world rectangle the whole screen shows at the frame's scale: the frame's world and what lies beside it.</summary>
    public Rect ScreenWorld() => ScreenWorld(Runtime.ScreenSize);

    // ---- conversions at any screen size ----------------------------------------------------

    public Rect Frame(Vector2 screenSize) => FrameOn(FrameShape, screenSize);

    /// <summary>Half the visible height actually shown in the frame on a screen of this size.</summary>
    public float HalfHeight(Vector2 screenSize) => HalfHeight(OrthographicSize, KeepWidthForAspect, Frame(screenSize).Size);

    internal float PixelsPerUnit(Vector2 screenSize) => Frame(screenSize).Height / (2f * HalfHeight(screenSize));

    internal Matrix3x2 WorldToScreenMatrix(Vector2 screenSize)
    {
        var frame = Frame(screenSize);
        return WorldToScreenMatrix(Centre, HalfHeight(OrthographicSize, KeepWidthForAspect, frame.Size), frame);
    }

    internal Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        var frame = Frame(screenSize);
        float ppu = PixelsPerUnit(screenSize);
        var d = world - Centre;
        return new Vector2(frame.Centre.X + (d.X * ppu), frame.Centre.Y - (d.Y * ppu));
    }

    public Vector2 ScreenToWorld(Vector2 pixel, Vector2 screenSize)
    {
        var frame = Frame(screenSize);
        float ppu = PixelsPerUnit(screenSize);
        return Centre + new Vector2((pixel.X - frame.Centre.X) / ppu, (frame.Centre.Y - pixel.Y) / ppu);
    }

    public Rect VisibleWorld(Vector2 screenSize)
    {
        var frame = Frame(screenSize);
        float h = HalfHeight(screenSize);
        float w = frame.Height > 0f ? h * frame.Width / frame.Height : h;
        return new Rect(Centre.X - w, Centre.Y - h, 2f * w, 2f * h);
    }

    public Rect ScreenWorld(Vector2 screenSize)
    {
        var topLeft = ScreenToWorld(Vector2.Zero, screenSize);
        var bottomRight = ScreenToWorld(screenSize, screenSize);
        return Rect.FromMinMax(new Vector2(topLeft.X, bottomRight.Y), new Vector2(bottomRight.X, topLeft.Y));
    }

    // ---- the maths, without an object (tests, tools) ---------------------------------------

    /// <summary>The screen rectangle a frame of <paramref name="frameShape"/> takes (zero: the whole screen).</summary>
    internal static Rect FrameOn(Vector2 frameShape, Vector2 screenSize) =>
        frameShape.X > 0f && frameShape.Y > 0f
            ? ViewFit.Letterbox(screenSize, frameShape).Viewport
            : new Rect(0f, 0f, screenSize.X, screenSize.Y);

    /// <summary>Half the visible height in a frame of this size.</summary>
    public static float HalfHeight(float orthographicSize, float keepWidthForAspect, Vector2 frameSize)
    {
        float aspect = frameSize.Y > 0f ? frameSize.X / frameSize.Y : 1f;
        return keepWidthForAspect > 0f && aspect < keepWidthForAspect
            ? orthographicSize * keepWidthForAspect / aspect
            : orthographicSize;
    }

    /// <summary>World units (y up) to screen pixels (y down) for a camera at <paramref name="centre"/> showing <paramref name="halfHeight"/> in <paramref name="frame"/>.</summary>
    internal static Matrix3x2 WorldToScreenMatrix(Vector2 centre, float halfHeight, Rect frame)
    {
        float ppu = frame.Height / (2f * halfHeight);
        return Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(frame.Centre);
    }
}
