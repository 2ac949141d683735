using System.Numerics;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// A viewport that scrolls its <see cref="Content"/> (a direct child) by dragging, horizontally and/or
/// vertically, with inertia after the finger lifts and elastic (or clamped) edges. It clips its children
/// to its rectangle and takes the pointer over all of it, so drags that start on its items (buttons) scroll
/// it. It runs on real time, so menus scroll while the game is frozen. Code may move the content at any
/// time (set <see cref="ContentPosition"/>, or tween the content): that stops the inertia.
/// </summary>
public sealed class ScrollView : UiElement, IDragReceiver, IPointerDownReceiver
{
    /// <summary>Below this speed (canvas units per second) inertia stops.</summary>
    private const float RestSpeed = 1f;

    /// <summary>How quickly the measured drag speed follows the finger, per second.</summary>
    private const float VelocityFollowRate = 10f;

    /// <summary>How much of an over-pull shows at the edge (the rest is resisted).</summary>
    private const float RubberBand = 0.55f;

    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _previousPosition;
    private int _writtenVersion = -1;
    private bool _dragging;

    public ScrollView()
    {
        Color = Color.Clear;
    }

    /// <summary>The scrolled rectangle; a direct child of this object.</summary>
    public UiRect? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollBounds Bounds { get; set; } = ScrollBounds.Elastic;

    /// <summary>Seconds an elastic edge takes (roughly) to spring back.</summary>
    internal float Elasticity { get; set; } = 0.1f;

    internal bool Inertia { get; set; } = true;

    /// <summary>Share of its speed the content keeps after one second of gliding.</summary>
    internal float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    internal bool IsDragging => _dragging;

    /// <summary>The content's anchored position. Setting it stops any glide.</summary>
    internal Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (Content is null)
            {
                return;
            }

            Content.AnchoredPosition = value;
            Velocity = Vector2.Zero;
        }
    }

    /// <summary>Scroll position per axis, 0 at the left/bottom edge to 1 at the right/top edge.</summary>
    internal Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return Vector2.Zero;
            }

            var (content, view) = (ContentBounds(Content.Object.LocalPosition), Rect.LocalRect);
            return new Vector2(Normalized(content.X, content.Width, view.X, view.Width), Normalized(content.Y, content.Height, view.Y, view.Height));
        }

        set
        {
            if (Content is null)
            {
                return;
            }

            var pos = Content.Object.LocalPosition;
            var (content, view) = (ContentBounds(pos), Rect.LocalRect);
            float x = view.X - (value.X * MathF.Max(0f, content.Width - view.Width));
            float y = view.Y - (value.Y * MathF.Max(0f, content.Height - view.Height));
            Content.Object.LocalPosition = pos + new Vector2(x - content.X, y - content.Y);
            Velocity = Vector2.Zero;
        }
    }

    /// <summary>Stops any glide or spring-back where it is.</summary>
    internal void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Rect.ClipChildren = true;
        UiSystem.Of(Runtime);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.FindSystem<UiSystem>()?.AddScrollView(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _dragging = false;
        Velocity = Vector2.Zero;
        Runtime.FindSystem<UiSystem>()?.RemoveScrollView(this);
    }

    public void OnPointerDown(in UiPointerEvent e) => Velocity = Vector2.Zero;

    public void OnDragBegin(in UiPointerEvent e)
    {
        if (Content is null)
        {
            return;
        }

        _dragging = true;
        Velocity = Vector2.Zero;
        _dragStartContent = Content.Object.LocalPosition;
        _dragStartPointer = Rect.ScreenToLocal(e.PressScreenPosition);
        _previousPosition = _dragStartContent;
    }

    public void OnDrag(in UiPointerEvent e)
    {
        if (!_dragging || Content is null)
        {
            return;
        }

        var delta = Rect.ScreenToLocal(e.ScreenPosition) - _dragStartPointer;
        var pos = _dragStartContent + new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        var fix = OffsetIntoBounds(pos);
        if (Bounds == ScrollBounds.Elastic)
        {
            var view = Rect.LocalRect.Size;
            pos += fix - new Vector2(Rubber(fix.X, view.X), Rubber(fix.Y, view.Y));
        }
        else if (Bounds == ScrollBounds.Clamped)
        {
            pos += fix;
        }

        Write(pos);
    }

    public void OnDragEnd(in UiPointerEvent e) => _dragging = false;

    /// <summary>Glides and springs back; called by the UI system after the late phase with the real delta.</summary>
    internal void Advance(float dt)
    {
        if (Content is null || dt <= 0f)
        {
            return;
        }

        var o = Content.Object;
        if (o.TransformVersion != _writtenVersion && !_dragging)
        {
            Velocity = Vector2.Zero; // moved by code or a tween: let it be
        }

        var pos = o.LocalPosition;
        if (_dragging)
        {
            if (Inertia)
            {
                var measured = (pos - _previousPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * VelocityFollowRate));
            }

            _previousPosition = pos;
            return;
        }

        var fix = OffsetIntoBounds(pos);
        if (fix == Vector2.Zero && Velocity == Vector2.Zero)
        {
            _previousPosition = pos;
            return;
        }

        var v = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? pos.X : pos.Y;
            float f = axis == 0 ? fix.X : fix.Y;
            float speed = axis == 0 ? v.X : v.Y;
            if (Bounds == ScrollBounds.Elastic && f != 0f)
            {
                p = SpringTo(p, p + f, ref speed, Elasticity, dt);
                if (MathF.Abs(p - (axis == 0 ? pos.X + fix.X : pos.Y + fix.Y)) < 0.5f)
                {
                    p = axis == 0 ? pos.X + fix.X : pos.Y + fix.Y;
                    speed = 0f;
                }
            }
            else if (Inertia)
            {
                speed *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(speed) < RestSpeed)
                {
                    speed = 0f;
                }

                p += speed * dt;
            }
            else
            {
                speed = 0f;
            }

            if (axis == 0)
            {
                pos.X = p;
                v.X = speed;
            }
            else
            {
                pos.Y = p;
                v.Y = speed;
            }
        }

        if (Bounds == ScrollBounds.Clamped)
        {
            var after = OffsetIntoBounds(pos);
            pos += after;
            v = new Vector2(after.X != 0f ? 0f : v.X, after.Y != 0f ? 0f : v.Y);
        }

        Velocity = new Vector2(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);
        Write(pos);
        _previousPosition = pos;
    }

    /// <summary>How far the content must move to sit inside the view (a short content keeps to the left and top).</summary>
    internal Vector2 OffsetIntoBounds(Vector2 contentLocalPosition)
    {
        if (Content is null || Bounds == ScrollBounds.Free)
        {
            return Vector2.Zero;
        }

        var c = ContentBounds(contentLocalPosition);
        var view = Rect.LocalRect;
        float x = Horizontal ? AxisOffset(c.X, c.Right, view.X, view.Right, keepMin: true) : 0f;
        float y = Vertical ? AxisOffset(c.Y, c.Bottom, view.Y, view.Bottom, keepMin: false) : 0f;
        return new Vector2(x, y);
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool keepMin)
    {
        if (cMax - cMin <= vMax - vMin)
        {
            return keepMin ? vMin - cMin : vMax - cMax;
        }

        if (cMin > vMin)
        {
            return vMin - cMin;
        }

        return cMax < vMax ? vMax - cMax : 0f;
    }

    private Rect ContentBounds(Vector2 contentLocalPosition)
    {
        var r = Content!.LocalRect;
        var s = Content.Object.LocalScale;
        return new Rect(contentLocalPosition.X + (r.X * s.X), contentLocalPosition.Y + (r.Y * s.Y), r.Width * s.X, r.Height * s.Y);
    }

    private static float Normalized(float cMin, float cSize, float vMin, float vSize)
    {
        float span = cSize - vSize;
        return span <= 0f ? 0f : Math.Clamp((vMin - cMin) / span, 0f, 1f);
    }

    /// <summary>The visible part of an over-pull of <paramref name="over"/> (the amount to move back in).</summary>
    private static float Rubber(float over, float viewSize)
    {
        if (over == 0f || viewSize <= 0f)
        {
            return 0f;
        }

        float shown = (1f - (1f / ((MathF.Abs(over) * RubberBand / viewSize) + 1f))) * viewSize;
        return MathF.Sign(over) * shown;
    }

    /// <summary>A critically damped spring toward the target that settles in about <paramref name="time"/> seconds.</summary>
    private static float SpringTo(float current, float target, ref float velocity, float time, float dt)
    {
        time = MathF.Max(0.0001f, time);
        float omega = 2f / time;
        float x = omega * dt;
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        return target + ((change + temp) * decay);
    }

    private void Write(Vector2 pos)
    {
        var o = Content!.Object;
        o.LocalPosition = pos;
        _writtenVersion = o.TransformVersion;
    }

    protected internal override void Draw(Painter painter, Rect rect)
    {
        if (Color.A > 0f)
        {
            painter.FillRect(rect, Color);
        }
    }
}
