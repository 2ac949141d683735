using System.Numerics;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// Where a UI element sits in its parent's rectangle. Anchors are fractions of the parent's rectangle
/// ((0, 0) bottom left, (1, 1) top right); the element's <see cref="Pivot"/> is placed at the anchor point
/// plus <see cref="AnchoredPosition"/>. When the two anchors differ on an axis the element stretches
/// with the parent on it, and <see cref="Size"/> is added to the anchors' span. The object's
/// <see cref="SceneObject.LocalPosition"/> is the pivot's place relative to the parent's pivot, in canvas
/// units, so moving the object and setting the anchored position are two views of one thing; rotation and
/// scale come from the object as well.
/// </summary>
public sealed class UiRect : Component
{
    private readonly List<UiPart> _parts = new(2);
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _size = new(100f, 100f);
    private Vector2? _pendingAnchored;
    private Canvas? _canvas;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Reshape(value, _anchorMax, _pivot, _size);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Reshape(_anchorMin, value, _pivot, _size);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Reshape(_anchorMin, _anchorMax, value, _size);
    }

    /// <summary>The element's size on axes where its anchors meet; added to the anchors' span where they differ.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Reshape(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point, in canvas units (y up).</summary>
    public Vector2 AnchoredPosition
    {
        get => Object is null ? _pendingAnchored ?? Vector2.Zero : Object.LocalPosition - AnchorReference();
        set
        {
            if (Object is null)
            {
                _pendingAnchored = value;
                return;
            }

            if (!IsRoot)
            {
                Object.LocalPosition = AnchorReference() + value;
            }
        }
    }

    /// <summary>Children are drawn, and take the pointer, only inside this rectangle (scroll views).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>The rectangle's resolved size in canvas units.</summary>
    public Vector2 RectSize => SizeIn(ParentSize);

    /// <summary>The rectangle in the element's own space: the pivot at the origin, y up.</summary>
    internal Rect LocalRect => RectFor(RectSize);

    /// <summary>The UI rectangle of the parent object, or null at the top of a canvas.</summary>
    public UiRect? ParentRect => Object.Parent?.Get<UiRect>();

    /// <summary>The canvas this element belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = Object; o is not null; o = o.Parent)
            {
                var c = o.Get<Canvas>();
                if (c is not null)
                {
                    return c;
                }
            }

            return null;
        }
    }

    internal List<UiPart> Parts => _parts;

    private bool IsRoot => (_canvas ??= Object.Get<Canvas>()) is not null;

    private Vector2 ParentSize => ParentRect?.RectSize ?? Vector2.Zero;

    /// <summary>The object's UI rectangle, added with its defaults when it has none.</summary>
    public static UiRect Of(SceneObject obj) => obj.Get<UiRect>() ?? obj.Add<UiRect>();

    /// <summary>Anchors both corners to the same point of the parent (a fixed-size element).</summary>
    internal UiRect Anchor(Vector2 anchor) => SetAnchors(anchor, anchor);

    /// <summary>Fills the parent, inset by nothing (grow or shrink it with <see cref="Size"/>).</summary>
    public UiRect Stretch()
    {
        Reshape(Vector2.Zero, Vector2.One, _pivot, Vector2.Zero);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    public UiRect SetAnchors(Vector2 min, Vector2 max)
    {
        Reshape(min, max, _pivot, _size);
        return this;
    }

    /// <summary>Converts a screen pixel into this element's own space (pivot at the origin, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var canvas = Canvas;
        if (canvas is null || !Matrix3x2.Invert(LocalToCanvas(), out var inv))
        {
            return Vector2.Zero;
        }

        return Vector2.Transform(canvas.ScreenToCanvas(screen), inv);
    }

    /// <summary>The element's rectangle on screen (the bounding box of its corners), in pixels.</summary>
    public Rect ScreenRect()
    {
        var canvas = Canvas;
        return canvas is null ? default : BoundsThrough(LocalToCanvas() * canvas.ToScreen);
    }

    /// <summary>The element's rectangle in canvas units (the bounding box of its corners; origin at the canvas's centre, y up).</summary>
    public Rect CanvasRect() => BoundsThrough(LocalToCanvas());

    private Rect BoundsThrough(Matrix3x2 m)
    {
        var r = LocalRect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>This element's space to canvas units, through every parent up to the canvas.</summary>
    public Matrix3x2 LocalToCanvas()
    {
        var m = Matrix3x2.Identity;
        for (var o = Object; o is not null && o.Get<Canvas>() is null; o = o.Parent)
        {
            m *= Pose(o);
        }

        return m;
    }

    internal static Matrix3x2 Pose(SceneObject o) => Painter.PoseMatrix(o.LocalPosition, o.LocalRotation, o.LocalScale);

    protected internal override void OnCreated()
    {
        if (_pendingAnchored is { } a)
        {
            _pendingAnchored = null;
            AnchoredPosition = a;
        }
    }

    internal void Attach(UiPart part)
    {
        if (!_parts.Contains(part))
        {
            _parts.Add(part);
        }
    }

    internal void Detach(UiPart part) => _parts.Remove(part);

    internal Vector2 SizeIn(Vector2 parentSize)
    {
        if (Object is not null && IsRoot)
        {
            return _canvas!.Size;
        }

        return ((_anchorMax - _anchorMin) * parentSize) + _size;
    }

    /// <summary>The rectangle in the element's own space for a resolved <paramref name="size"/>.</summary>
    internal Rect RectFor(Vector2 size) => new(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The anchor point (lerped by the pivot between the anchors) in the parent's space.</summary>
    private Vector2 AnchorReference() => ReferenceIn(ParentRect?.LocalRect ?? default);

    private Vector2 ReferenceIn(Rect parent)
    {
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parent.Min + (a * parent.Size);
    }

    private void Reshape(Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        if (Object is null)
        {
            (_anchorMin, _anchorMax, _pivot, _size) = (min, max, pivot, size);
            return;
        }

        var anchored = AnchoredPosition;
        var before = LocalRect;
        (_anchorMin, _anchorMax, _pivot, _size) = (min, max, pivot, size);
        AnchoredPosition = anchored;
        ParentOrSelfResized(before);
    }

    /// <summary>Keeps every child at its anchored position after this rectangle changed from <paramref name="before"/>.</summary>
    internal void ParentOrSelfResized(Rect before)
    {
        var after = LocalRect;
        if (before == after)
        {
            return;
        }

        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Get<UiRect>()?.FollowParent(before, after);
        }
    }

    private void FollowParent(Rect parentBefore, Rect parentAfter)
    {
        var before = RectFor(SizeIn(parentBefore.Size));
        Object.LocalPosition += ReferenceIn(parentAfter) - ReferenceIn(parentBefore);
        ParentOrSelfResized(before);
    }
}
