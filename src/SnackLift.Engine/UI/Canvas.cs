using System.Numerics;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// The root of a UI tree: a surface of canvas units (1080 × 1920 by default, y up, origin at its centre)
/// scaled to the window. Its objects are UI elements placed by <see cref="UiRect"/>s. Switching the
/// component off (<see cref="Component.Enabled"/>) hides the whole tree and stops its input while every
/// object below stays active. Put it on a root object and leave that object's own transform alone.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The size the screens are designed at, in canvas units.</summary>
    public static readonly Vector2 DefaultReferenceSize = new(1080f, 1920f);

    private Vector2 _reference = DefaultReferenceSize;

    internal Vector2 ReferenceSize
    {
        get => _reference;
        set
        {
            _reference = value;
            if (Object is not null)
            {
                Refresh(Runtime.ScreenSize);
            }
        }
    }

    /// <summary>False (default): the reference area is letterboxed into the window. True: the canvas grows to cover the window.</summary>
    public bool ExpandToScreen { get; set; }

    /// <summary>Canvases draw in ascending order; the highest takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size { get; private set; } = DefaultReferenceSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The screen rectangle the canvas covers, in pixels.</summary>
    internal Rect Viewport { get; private set; } = new(0f, 0f, DefaultReferenceSize.X, DefaultReferenceSize.Y);

    /// <summary>Canvas units to screen pixels (y flips: canvas y is up, screen y is down).</summary>
    internal Matrix3x2 ToScreen => new(Scale, 0f, 0f, -Scale, Viewport.Centre.X, Viewport.Centre.Y);

    internal UiRect Root { get; private set; } = null!;

    /// <summary>Real seconds of the run at which the canvas was last switched on.</summary>
    internal double ShownAt { get; private set; }

    internal Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - Viewport.Centre.X) / Scale, (Viewport.Centre.Y - screen.Y) / Scale);

    internal Vector2 CanvasToScreen(Vector2 canvas) =>
        new(Viewport.Centre.X + (canvas.X * Scale), Viewport.Centre.Y - (canvas.Y * Scale));

    protected internal override void OnCreated()
    {
        Root = UiRect.Of(Object);
        UiSystem.Of(Runtime).Add(this);
        Refresh(Runtime.ScreenSize);
    }

    protected internal override void OnEnabled() => ShownAt = Runtime.Time.RealElapsed;

    protected internal override void OnDestroyed() => Runtime.FindSystem<UiSystem>()?.Remove(this);

    /// <summary>Fits the canvas to the screen; a change of size re-anchors everything below.</summary>
    internal void Refresh(Vector2 screenSize)
    {
        var fit = ExpandToScreen ? ViewFit.Expand(screenSize, _reference) : ViewFit.Letterbox(screenSize, _reference);
        Scale = fit.Scale;
        Viewport = fit.Viewport;
        var size = ExpandToScreen ? screenSize / fit.Scale : _reference;
        if (size != Size)
        {
            var before = Root.LocalRect;
            Size = size;
            Root.ParentOrSelfResized(before);
        }
    }
}
