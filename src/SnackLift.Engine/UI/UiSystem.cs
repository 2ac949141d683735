using System.Numerics;
using SnackLift.Engine.Input;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// Runs the UI: in the input phase it fits the canvases to the screen, routes pointer events to the topmost
/// element under them (down, up, click, drag; each event then goes to the first receiver found walking up
/// from the element hit) and moves the keyboard focus; after the late phase it lets scroll views glide;
/// the window host calls <see cref="Draw"/> after the world.
/// <para>A button takes a press only when it was already on screen as the press began: one that appeared less
/// than <see cref="AppearGuard"/> before the finger went down (an ad popping up under a click meant for the
/// screen below) lets that press pass it by.</para>
/// <para>Key and gamepad fingers (pointer events from <see cref="PointerSource.Key"/> or
/// <see cref="PointerSource.Gamepad"/>) are for gameplay: they reach a <see cref="TouchSurface"/> when it is
/// the topmost thing at their position, and never press buttons. The arrow keys and Tab move a visible focus
/// between the interactable buttons a finger could reach (left and right go to an <see cref="IFocusKeyReceiver"/>
/// on the focused button's object first: a slider), and <see cref="Key.Confirm"/> presses the focused one;
/// while a touch surface has the screen's centre the keys belong to the game and the focus is off.
/// <see cref="Key.Back"/> goes to the topmost live <see cref="IBackReceiver"/> in drawing order, and only to
/// it; with none, the key is left to whoever reads it next. A gamepad's <see cref="Key.Start"/> takes that
/// receiver's step too when it <see cref="IBackReceiver.TakesStart"/>, and confirms like Enter otherwise.</para>
/// </summary>
public sealed class UiSystem : EngineSystem, IScreenLayer
{
    /// <summary>A finger must move this many pixels before a drag begins (and its click is off).</summary>
    public const float DefaultDragThreshold = 10f;

    /// <summary>
    /// A press that goes down this soon after a button appeared began before the player could see the button:
    /// the finger was already on its way to what was there before, and a hand needs about a quarter of a
    /// second to see something new and aim at it. Real seconds.
    /// </summary>
    public const float DefaultAppearGuard = 0.25f;

    /// <summary>How far the focus ring stands outside the focused button, in canvas units.</summary>
    private const float FocusRingGap = 10f;

    private const float FocusRingThickness = 8f;
    private const float FocusRingRadius = 24f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<UiButton> _buttons = [];
    private readonly List<ScrollView> _scrollViews = [];
    private readonly UiFocusNavigator _focus;
    private readonly UiPointerRouter _pointers;
    private int _liveBleeding;

    public UiSystem()
    {
        _focus = new UiFocusNavigator(this, _buttons);
        _pointers = new UiPointerRouter(this, _focus);
    }

    /// <summary>Before every other system: the UI decides where the pointer goes first.</summary>
    public override int Order => -100;

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Real seconds a button must have been on screen before a press that goes down on it counts.</summary>
    public float AppearGuard { get; set; } = DefaultAppearGuard;

    /// <summary>Raised by every button click before the button's own listeners: the place for the click sound.</summary>
    public event Action<UiButton>? ButtonClicked;

    /// <summary>The button the keyboard focus is on, or null.</summary>
    public UiButton? Focused => _focus.Focused;

    /// <summary>True while the focus ring shows (after an arrow key; hidden again by the mouse or a touch).</summary>
    public bool FocusVisible => _focus.Visible;

    public Color FocusColor { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>Colour of the bars outside a letterboxed canvas.</summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    /// <summary>Draw the letterbox bars (covering the world outside the canvas). Off, the world and the elements that bleed show there.</summary>
    public bool DrawLetterbox { get; set; } = true;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Over the world and under debug overlays.</summary>
    public int ScreenOrder => 0;

    /// <summary>The runtime's UI system, added on first use (and drawn by the drawing system when there is one).</summary>
    public static UiSystem Of(Runtime runtime)
    {
        var ui = runtime.FindSystem<UiSystem>();
        if (ui is null)
        {
            ui = runtime.AddSystem(new UiSystem());
            runtime.FindSystem<DrawingSystem>()?.AddScreenLayer(ui);
        }

        return ui;
    }

    public void DrawScreen(Painter painter) => Draw(painter);

    // ---- registry --------------------------------------------------------------------------

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddButton(UiButton b)
    {
        if (!_buttons.Contains(b))
        {
            _buttons.Add(b);
        }
    }

    internal void RemoveButton(UiButton b)
    {
        _buttons.Remove(b);
        if (_focus.Focused == b)
        {
            _focus.Focused = null;
        }
    }

    internal void AddScrollView(ScrollView s)
    {
        if (!_scrollViews.Contains(s))
        {
            _scrollViews.Add(s);
        }
    }

    internal void RemoveScrollView(ScrollView s) => _scrollViews.Remove(s);

    internal void CountBleeding(int change) => _liveBleeding += change;

    internal void RaiseButtonClicked(UiButton b)
    {
        try
        {
            ButtonClicked?.Invoke(b);
        }
        catch (Exception e)
        {
            Runtime.ReportError("button clicked handler", e);
        }
    }

    /// <summary>Puts the keyboard focus on a button (shown at once).</summary>
    public void Focus(UiButton? button)
    {
        _focus.Focused = button;
        _focus.Visible = button is not null;
    }

    // ---- frame -----------------------------------------------------------------------------

    protected internal override void OnInput(InputState input)
    {
        RefreshCanvases();
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            _pointers.Route(events[i]);
        }

        RouteStart(input);
        RouteBack(input);
        _focus.Navigate(input);
    }

    protected internal override void OnAfterLate()
    {
        RefreshCanvases();
        float dt = Runtime.Time.RealDelta;
        for (int i = _scrollViews.Count - 1; i >= 0; i--)
        {
            if (i < _scrollViews.Count)
            {
                _scrollViews[i].Advance(dt);
            }
        }
    }

    private void RefreshCanvases()
    {
        var screen = Runtime.ScreenSize;
        for (int i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Refresh(screen);
        }
    }

    // ---- hit testing -----------------------------------------------------------------------

    /// <summary>
    /// The topmost element that takes the pointer at a screen position, over every live canvas. Beside a
    /// letterboxed canvas only what bleeds there can be hit, over its widened rectangle: what the player sees
    /// beside the canvas is what the finger meets (a backdrop, a veil, the game's touch surface).
    /// </summary>
    public UiRect? HitTest(Vector2 screen)
    {
        SortCanvases();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            UiRect? hit;
            if (canvas.Viewport.Contains(screen))
            {
                hit = HitChildren(canvas.Root.Object, canvas.Size, Matrix3x2.Identity, canvas.ScreenToCanvas(screen));
            }
            else if (_liveBleeding > 0 && !canvas.ExpandToScreen)
            {
                hit = HitBeside(canvas.Root.Object, canvas.ToScreen, screen, canvas.Viewport, Runtime.ScreenSize);
            }
            else
            {
                continue;
            }

            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on the object of <paramref name="from"/> or above it, up to its canvas.</summary>
    public static T? FindReceiver<T>(UiRect? from)
        where T : class
    {
        for (var o = from?.Object; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i].IsActiveAndEnabled)
                {
                    return t;
                }
            }

            if (o.Get<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>
    /// The topmost element under <paramref name="point"/> among the children of <paramref name="parent"/> (whose
    /// resolved size is <paramref name="parentSize"/>): sizes are carried down the walk, so each element costs the
    /// same however deep it sits.
    /// </summary>
    private static UiRect? HitChildren(SceneObject parent, Vector2 parentSize, Matrix3x2 parentToCanvas, Vector2 point)
    {
        var children = parent.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var rect = child.Get<UiRect>();
            if (rect is null)
            {
                continue;
            }

            var m = UiRect.Pose(child) * parentToCanvas;
            if (!Matrix3x2.Invert(m, out var inv))
            {
                continue; // scaled to nothing: neither it nor its children can be hit
            }

            var size = rect.SizeIn(parentSize);
            bool inside = rect.RectFor(size).Contains(Vector2.Transform(point, inv));
            if (inside || !rect.ClipChildren)
            {
                var hit = HitChildren(child, size, m, point);
                if (hit is not null)
                {
                    return hit;
                }
            }

            if (inside && TakesPointer(rect))
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>Hits beside the canvas, in screen pixels: the bleeding elements, topmost first, as they are drawn there.</summary>
    private static UiRect? HitBeside(SceneObject parent, Matrix3x2 parentToScreen, Vector2 point, Rect viewport, Vector2 screen)
    {
        var children = parent.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            var rect = child.Get<UiRect>();
            if (!child.ActiveInHierarchy || rect is null)
            {
                continue;
            }

            var scale = child.LocalScale;
            if (scale.X == 0f || scale.Y == 0f)
            {
                continue;
            }

            var m = UiRect.Pose(child) * parentToScreen;

            // A clipping parent keeps its children inside its own rectangle, so none of them shows beside.
            if (!rect.ClipChildren && HitBeside(child, m, point, viewport, screen) is { } hit)
            {
                return hit;
            }

            if (BleedsAt(rect, m, point, viewport, screen))
            {
                return rect;
            }
        }

        return null;
    }

    private static bool BleedsAt(UiRect rect, Matrix3x2 toScreen, Vector2 point, Rect viewport, Vector2 screen)
    {
        var parts = rect.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is UiElement { RaycastTarget: true, IsActiveAndEnabled: true, Bleed: true })
            {
                return Widened(rect.LocalRect, toScreen, viewport, screen).Contains(point);
            }
        }

        return false;
    }

    private static bool TakesPointer(UiRect rect)
    {
        var parts = rect.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is UiElement { RaycastTarget: true, IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder)
            {
                at--;
            }

            _sorted.Insert(at, c);
        }
    }

    // ---- back key --------------------------------------------------------------------------

    private void RouteBack(InputState input)
    {
        if (!input.WasPressed(Key.Back) || TopBackReceiver() is not { } receiver)
        {
            return;
        }

        input.Consume(Key.Back);
        try
        {
            receiver.OnBack();
        }
        catch (Exception ex)
        {
            Runtime.ReportError("back key", ex);
        }
    }

    // Start takes the topmost panel's back step where that panel says so (a running level pauses, the
    // pause resumes); anywhere else it is the pad's Enter.
    private void RouteStart(InputState input)
    {
        if (!input.Consume(Key.Start))
        {
            return;
        }

        if (TopBackReceiver() is not { TakesStart: true } receiver)
        {
            input.PushKey(Key.Confirm);
            return;
        }

        try
        {
            receiver.OnBack();
        }
        catch (Exception ex)
        {
            Runtime.ReportError("start key", ex);
        }
    }

    /// <summary>The live back receiver drawn last (on top of the others), over every live canvas; null when there is none.</summary>
    public IBackReceiver? TopBackReceiver()
    {
        SortCanvases();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var root = _sorted[i].Root.Object;
            var found = TopBackReceiverBelow(root) ?? BackReceiverOn(root);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // Children draw after their parent and later siblings after earlier ones: walk that order backwards.
    private static IBackReceiver? TopBackReceiverBelow(SceneObject parent)
    {
        var children = parent.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.Get<UiRect>() is null)
            {
                continue;
            }

            var found = TopBackReceiverBelow(child) ?? BackReceiverOn(child);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static IBackReceiver? BackReceiverOn(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IBackReceiver r && components[i].IsActiveAndEnabled)
            {
                return r;
            }
        }

        return null;
    }

    // ---- drawing ---------------------------------------------------------------------------

    /// <summary>
    /// Draws every live canvas in sort order (beside a letterboxed one first the elements that bleed, then the
    /// canvas itself), the focus ring and the letterbox bars. The painter may be in any state.
    /// </summary>
    public void Draw(Painter painter)
    {
        SortCanvases();
        Rect? letterbox = null;
        foreach (var canvas in _sorted)
        {
            if (_liveBleeding > 0 && !canvas.ExpandToScreen)
            {
                DrawBeside(painter, canvas);
            }

            // Whole pixels, so the bars beside the canvas and the canvas share no pixel that a veil would darken twice.
            painter.SetScreenSpace();
            using (painter.PushClip(canvas.Viewport.WholePixelsInside()))
            {
                painter.SetSpace(canvas.ToScreen);
                DrawChildren(painter, canvas.Root.Object);
                if (FocusVisible && Focused is { IsActiveAndEnabled: true } f && f.Rect.Canvas == canvas)
                {
                    using (painter.PushTransform(f.Rect.LocalToCanvas()))
                    {
                        DrawFocusRing(painter, f);
                    }
                }
            }

            if (!canvas.ExpandToScreen)
            {
                letterbox ??= canvas.Viewport;
            }
        }

        if (DrawLetterbox && letterbox is { } v)
        {
            DrawBars(painter, v);
        }
    }

    /// <summary>The ring around the focused button, in its own space, following its face's shape: round around a round one.</summary>
    private void DrawFocusRing(Painter painter, UiButton button)
    {
        var face = button.Rect.LocalRect;
        var ring = face.Inflate(FocusRingGap);
        float? faceRadius = button.CornerRadius;
        if (faceRadius is null && button.Object.Get<UiImage>() is { Sprite: null, Drawing: null, CornerRadius: > 0f } image)
        {
            faceRadius = image.CornerRadius;
        }

        if (faceRadius is not { } r)
        {
            painter.StrokeRoundedRect(ring, FocusRingRadius, FocusRingThickness, FocusColor);
            return;
        }

        float half = MathF.Min(face.Width, face.Height) * 0.5f;
        if (r >= half && MathF.Abs(face.Width - face.Height) < 0.5f)
        {
            painter.StrokeCircle(face.Centre, half + FocusRingGap, FocusRingThickness, FocusColor);
        }
        else
        {
            painter.StrokeRoundedRect(ring, MathF.Min(r, half) + FocusRingGap, FocusRingThickness, FocusColor);
        }
    }

    /// <summary>
    /// The bars beside a letterboxed canvas, one clip each, get the canvas's bleeding elements in drawing order,
    /// each painting its rectangle widened to the window's edges.
    /// </summary>
    private static void DrawBeside(Painter painter, Canvas canvas)
    {
        var v = canvas.Viewport.WholePixelsInside();
        var screen = painter.SurfaceSize;
        if (v.X > 0f || v.Right < screen.X)
        {
            DrawBesideIn(painter, canvas, new Rect(0f, 0f, v.X, screen.Y));
            DrawBesideIn(painter, canvas, new Rect(v.Right, 0f, screen.X - v.Right, screen.Y));
        }

        if (v.Y > 0f || v.Bottom < screen.Y)
        {
            DrawBesideIn(painter, canvas, new Rect(v.X, 0f, v.Width, v.Y));
            DrawBesideIn(painter, canvas, new Rect(v.X, v.Bottom, v.Width, screen.Y - v.Bottom));
        }
    }

    private static void DrawBesideIn(Painter painter, Canvas canvas, Rect bar)
    {
        if (bar.IsEmpty)
        {
            return;
        }

        painter.SetScreenSpace();
        using (painter.PushClip(bar))
        {
            painter.SetSpace(canvas.ToScreen);
            DrawChildren(painter, canvas.Root.Object, canvas);
        }
    }

    /// <summary>
    /// A local rectangle carried on to the screen's edges on each side where it reaches the canvas's edge (its
    /// screen bounding box, through the painter's current transform).
    /// </summary>
    private static Rect Widen(Painter painter, Rect local, Rect viewport)
    {
        var m = painter.Transform;
        var wide = Widened(local, m, viewport, painter.SurfaceSize);
        if (!Matrix3x2.Invert(m, out var inv))
        {
            return local;
        }

        var c = Vector2.Transform(wide.Min, inv);
        var d = Vector2.Transform(wide.Max, inv);
        return Rect.FromMinMax(Vector2.Min(c, d), Vector2.Max(c, d));
    }

    /// <summary>The screen bounding box of a local rectangle, carried on to the screen's edges on each side where it reaches the canvas's edge.</summary>
    private static Rect Widened(Rect local, Matrix3x2 toScreen, Rect viewport, Vector2 screen)
    {
        const float Reach = 0.5f; // pixels: an edge this close to the canvas's counts as on it
        var a = Vector2.Transform(local.Min, toScreen);
        var b = Vector2.Transform(local.Max, toScreen);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        if (min.X <= viewport.X + Reach)
        {
            min.X = MathF.Min(min.X, 0f);
        }

        if (max.X >= viewport.Right - Reach)
        {
            max.X = MathF.Max(max.X, screen.X);
        }

        if (min.Y <= viewport.Y + Reach)
        {
            min.Y = MathF.Min(min.Y, 0f);
        }

        if (max.Y >= viewport.Bottom - Reach)
        {
            max.Y = MathF.Max(max.Y, screen.Y);
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>Draws the tree below <paramref name="parent"/>; with <paramref name="beside"/>, only the elements that bleed beside that canvas.</summary>
    private static void DrawChildren(Painter painter, SceneObject parent, Canvas? beside = null)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var rect = child.Get<UiRect>();
            if (rect is null)
            {
                continue;
            }

            var scale = child.LocalScale;
            if (scale.X == 0f || scale.Y == 0f)
            {
                continue;
            }

            using (painter.PushTransform(UiRect.Pose(child)))
            {
                var tint = child.Get<UiButton>() is { IsActiveAndEnabled: true } button ? button.CurrentTint : Color.White;
                using (painter.PushTint(tint))
                {
                    var local = rect.LocalRect;
                    var parts = rect.Parts;
                    for (int p = 0; p < parts.Count; p++)
                    {
                        if (beside is not null)
                        {
                            if (parts[p] is UiElement { IsActiveAndEnabled: true, Bleed: true } bleeding)
                            {
                                bleeding.DrawBeside(painter, local, Widen(painter, local, beside.Viewport));
                            }
                        }
                        else if (parts[p] is UiElement { IsActiveAndEnabled: true } element)
                        {
                            element.Draw(painter, local);
                        }
                    }

                    if (rect.ClipChildren)
                    {
                        using (painter.PushClip(local))
                        {
                            DrawChildren(painter, child, beside);
                        }
                    }
                    else
                    {
                        DrawChildren(painter, child, beside);
                    }
                }
            }
        }
    }

    private void DrawBars(Painter painter, Rect v)
    {
        var screen = painter.SurfaceSize;
        painter.SetScreenSpace();
        if (v.X > 0f)
        {
            painter.FillRect(new Rect(0f, 0f, v.X, screen.Y), LetterboxColor);
            painter.FillRect(new Rect(v.Right, 0f, screen.X - v.Right, screen.Y), LetterboxColor);
        }

        if (v.Y > 0f)
        {
            painter.FillRect(new Rect(0f, 0f, screen.X, v.Y), LetterboxColor);
            painter.FillRect(new Rect(0f, v.Bottom, screen.X, screen.Y - v.Bottom), LetterboxColor);
        }
    }
}
