using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// Draws a frame: clears to the camera's background, draws every visible <see cref="Drawable"/> through the
/// world camera in sorted order (sorting layer, order in layer, hierarchy; inside the camera's frame when it
/// clips to it, except the drawables that bleed, and with a fade past the frame's edges when the camera asks for
/// one), then the screen layers (the UI canvas) in their order. The
/// window host calls <see cref="DrawFrame"/> in the draw phase; headless tests may call it on a painter over a
/// <see cref="RecordingBackend"/>.
/// </summary>
public sealed class DrawingSystem : EngineSystem
{
    private readonly List<IScreenLayer> _screenLayers = [];
    private readonly List<string> _layers = [Drawable.DefaultSortingLayer];
    private DrawKey[] _keys = new DrawKey[256];
    private Drawable[] _items = new Drawable[256];
    private int _count;
    private int _layersVersion;

    // The framed world drawn whole, for the fade past the frame's edges (made at the screen's size).
    private Texture? _beyond;

    /// <summary>Pixels of a step of the fade past the frame: small enough that it reads as a smooth ramp.</summary>
    private const float FadeStepPixels = 2f;

    public DrawingSystem(Painter painter)
    {
        Painter = painter;
    }

    public Painter Painter { get; }

    /// <summary>The camera to draw through; when unset, the first live <see cref="WorldCamera"/> in the scene.</summary>
    public WorldCamera? Camera { get; set; }

    /// <summary>Cleared to when there is no camera.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>How many drawables the last frame drew.</summary>
    internal int DrawnCount { get; private set; }

    /// <summary>Interpolate simulated objects between physics steps (off: draw the transforms as they are).</summary>
    internal bool Interpolate { get; set; } = true;

    /// <summary>The camera drawing will use this frame.</summary>
    public WorldCamera? ActiveCamera =>
        Camera is { IsActiveAndEnabled: true } c ? c : Runtime.FindComponent<WorldCamera>();

    /// <summary>Sets the sorting layers, back to front. "Default" is added at the front when not named.</summary>
    public void SetSortingLayers(params string[] backToFront)
    {
        _layers.Clear();
        if (Array.IndexOf(backToFront, Drawable.DefaultSortingLayer) < 0)
        {
            _layers.Add(Drawable.DefaultSortingLayer);
        }

        _layers.AddRange(backToFront);
        _layersVersion++;
    }

    public IReadOnlyList<string> SortingLayers => _layers;

    /// <summary>Adds a layer drawn over the world; adding one that is already there changes nothing.</summary>
    public void AddScreenLayer(IScreenLayer layer)
    {
        if (_screenLayers.Contains(layer))
        {
            return;
        }

        _screenLayers.Add(layer);
        _screenLayers.Sort(static (a, b) => a.ScreenOrder.CompareTo(b.ScreenOrder));
    }

    internal void RemoveScreenLayer(IScreenLayer layer) => _screenLayers.Remove(layer);

    /// <summary>The drawables of the scene in the order they will be drawn (fills <paramref name="into"/>).</summary>
    internal void CollectInDrawOrder(List<Drawable> into)
    {
        Collect();
        for (int i = 0; i < _count; i++)
        {
            into.Add(_items[i]);
        }
    }

    /// <summary>Draws the whole frame.</summary>
    internal void DrawFrame()
    {
        var painter = Painter;
        painter.Reset();
        var camera = ActiveCamera;
        painter.Clear(camera?.Background ?? Background);
        if (camera is not null)
        {
            DrawWorld(camera);
        }
        else
        {
            DrawnCount = 0;
        }

        for (int i = 0; i < _screenLayers.Count; i++)
        {
            painter.Reset();
            try
            {
                _screenLayers[i].DrawScreen(painter);
            }
            catch (Exception e)
            {
                Runtime.ReportError($"screen layer {_screenLayers[i]}", e);
            }
        }

        painter.Reset();
    }

    /// <summary>Draws the sorted drawables through a camera (without clearing).</summary>
    internal void DrawWorld(WorldCamera camera)
    {
        var painter = Painter;
        Collect();
        var toScreen = camera.WorldToScreenMatrix(painter.SurfaceSize);
        var frame = camera.Frame(painter.SurfaceSize).WholePixelsInside();
        float alpha = Runtime.Time.StepAlpha;

        // The frame's clip is pushed and popped only where bleeding and framed drawables meet in the order,
        // so a sorted scene changes it once or twice a frame.
        bool clipped = false;
        for (int i = 0; i < _count; i++)
        {
            var d = _items[i];
            bool clip = camera.ClipToFrame && !d.Bleed;
            if (clip != clipped)
            {
                if (clip)
                {
                    painter.SetScreenSpace();
                    painter.PushClip(frame);
                }
                else
                {
                    painter.Pop(PaintScopeKind.Clip);
                }

                clipped = clip;
            }

            painter.SetSpace(toScreen);
            DrawOne(d, alpha);
        }

        if (clipped)
        {
            painter.Pop(PaintScopeKind.Clip);
        }

        var surface = painter.SurfaceSize;
        bool besideFrame = frame.X > 0f || frame.Y > 0f || frame.Right < surface.X || frame.Bottom < surface.Y;
        if (camera.ClipToFrame && camera.FadeBeyondFrame > 0f && besideFrame)
        {
            DrawBeyondFrame(camera, toScreen, frame, alpha);
        }

        DrawnCount = _count;
    }

    private void DrawOne(Drawable d, float alpha)
    {
        var painter = Painter;
        bool tinted = d.Tint != Color.White;
        if (tinted)
        {
            painter.PushTint(d.Tint);
        }

        try
        {
            if (d.DrawsInLocalSpace)
            {
                using (painter.PushTransform(DrawMatrix(d.Object, alpha)))
                {
                    d.Draw(painter);
                }
            }
            else
            {
                d.Draw(painter);
            }
        }
        catch (Exception e)
        {
            Runtime.ReportError($"drawing {d}", e);
        }

        if (tinted)
        {
            painter.Pop(PaintScopeKind.Tint);
        }
    }

    /// <summary>
    /// Past the frame's edges, over what bleeds there, the framed drawables fade out over the camera's
    /// <see cref="WorldCamera.FadeBeyondFrame"/>: they are drawn whole into a target once, which is then laid
    /// beside the frame in thin bands of falling alpha (a piece drawn at an alpha of its own would show its
    /// overlapping shapes through each other).
    /// </summary>
    private void DrawBeyondFrame(WorldCamera camera, Matrix3x2 toScreen, Rect frame, float alpha)
    {
        var painter = Painter;
        var size = painter.SurfaceSize;
        int w = Math.Max(1, (int)MathF.Ceiling(size.X));
        int h = Math.Max(1, (int)MathF.Ceiling(size.Y));
        if (_beyond is null || _beyond.Width != w || _beyond.Height != h)
        {
            if (_beyond is not null)
            {
                painter.Unload(_beyond);
            }

            _beyond = painter.CreateTarget(w, h);
        }

        using (painter.BeginTarget(_beyond))
        {
            painter.Clear(Color.Clear);
            for (int i = 0; i < _count; i++)
            {
                var d = _items[i];
                if (!d.Bleed)
                {
                    using (painter.PushTransform(toScreen))
                    {
                        DrawOne(d, alpha);
                    }
                }
            }
        }

        painter.SetScreenSpace();
        float reach = camera.FadeBeyondFrame * camera.PixelsPerUnit(size);
        int steps = Math.Max(1, (int)MathF.Ceiling(reach / FadeStepPixels));
        float step = reach / steps;
        for (int k = 0; k < steps; k++)
        {
            // Smoothstepped, so neither the edge nor the far end of the fade shows as a line.
            float t = (k + 0.5f) / steps;
            var tint = Color.White.WithAlpha(1f - (t * t * (3f - (2f * t))));
            float near = k * step;
            float far = near + step;
            Band(new Rect(frame.X - far, frame.Y, step, frame.Height), tint);
            Band(new Rect(frame.Right + near, frame.Y, step, frame.Height), tint);
            Band(new Rect(frame.X - far, frame.Y - far, frame.Width + (2f * far), step), tint);
            Band(new Rect(frame.X - far, frame.Bottom + near, frame.Width + (2f * far), step), tint);
        }
    }

    /// <summary>The part of the screen rectangle <paramref name="band"/> that lies on screen, copied from the target with a tint.</summary>
    private void Band(Rect band, Color tint)
    {
        var size = Painter.SurfaceSize;
        var on = Rect.FromMinMax(Vector2.Max(band.Min, Vector2.Zero), Vector2.Min(band.Max, size));
        if (on.Width <= 0f || on.Height <= 0f)
        {
            return;
        }

        Painter.DrawTexture(_beyond!, on, on.Min, on.Size, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// The object's world matrix for drawing: its transform, except that an object under (or with) a
    /// simulated body is placed where that body is between the last two steps.
    /// </summary>
    internal Matrix3x2 DrawMatrix(SceneObject o, float stepAlpha)
    {
        var world = Painter.PoseMatrix(o.Position, o.Rotation, o.LossyScale);
        if (!Interpolate)
        {
            return world;
        }

        var source = PoseSourceOf(o);
        if (source is null || !source.TryGetDrawPose(stepAlpha, out var p, out float r))
        {
            return world;
        }

        var a = source.Object;
        var drawn = Painter.PoseMatrix(p, r, a.LossyScale);
        if (ReferenceEquals(a, o))
        {
            return drawn;
        }

        var actual = Painter.PoseMatrix(a.Position, a.Rotation, a.LossyScale);
        return Matrix3x2.Invert(actual, out var inv) ? world * inv * drawn : world;
    }

    private static IInterpolatedPose? PoseSourceOf(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            var comps = x.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IInterpolatedPose ip && comps[i].IsActiveAndEnabled)
                {
                    return ip;
                }
            }
        }

        return null;
    }

    private void Collect()
    {
        _count = 0;
        int sequence = 0;
        var roots = Runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            CollectFrom(roots[i], ref sequence);
        }

        Array.Sort(_keys, _items, 0, _count);
    }

    private void CollectFrom(SceneObject o, ref int sequence)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Drawable { IsActiveAndEnabled: true, Visible: true } d)
            {
                if (_count == _items.Length)
                {
                    Array.Resize(ref _items, _count * 2);
                    Array.Resize(ref _keys, _count * 2);
                }

                _items[_count] = d;
                _keys[_count] = new DrawKey(LayerOf(d), d.OrderInLayer, sequence++);
                _count++;
            }
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectFrom(children[i], ref sequence);
        }
    }

    private int LayerOf(Drawable d)
    {
        if (d.LayerIndexVersion != _layersVersion)
        {
            int i = _layers.IndexOf(d.SortingLayer);
            if (i < 0)
            {
                Runtime.Log.Error($"{d}: no sorting layer '{d.SortingLayer}', drawn in '{Drawable.DefaultSortingLayer}'");
                i = _layers.IndexOf(Drawable.DefaultSortingLayer);
            }

            d.LayerIndex = i;
            d.LayerIndexVersion = _layersVersion;
        }

        return d.LayerIndex;
    }

    private readonly record struct DrawKey(int Layer, int Order, int Sequence) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey other)
        {
            int c = Layer.CompareTo(other.Layer);
            if (c != 0)
            {
                return c;
            }

            c = Order.CompareTo(other.Order);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }
}
