/*
 * Wraps a paint backend so that a frame can be drawn normally and recorded at once. Each drawing
 * method passes its arguments to Keep, which stores an Op only while Capturing is set, and then
 * forwards the call to the inner backend. Replay walks the stored list in order and issues the
 * matching raylib calls without going through the inner backend. StartCapture begins a new
 * recording, and the caller ends it by setting Capturing to false.
 */
using System.Numerics;
using Raylib_cs;
using SnackLift.Engine.Rendering;
using EngineColor = SnackLift.Engine.Color;

namespace SnackLift.Bench;

/// <summary>
/// Forwards a painter's calls to the raylib backend and, while <see cref="Capturing"/>, keeps a copy of each
/// with its finished geometry, so a bare raylib loop can draw exactly the same primitives again.
/// </summary>
internal sealed unsafe class PaintReplay(IPaintBackend inner) : IPaintBackend
{
    /// <summary>
    /// Kept in call order, which Replay depends on: later shapes cover earlier ones, and a clip
    /// applies to what follows it.
    /// </summary>
    private readonly List<Op> _ops = [];

    public bool Capturing { get; set; }

    public int OpCount => _ops.Count;

    public Vector2 SurfaceSize => inner.SurfaceSize;

    public Engine.Rendering.Font DefaultFont => inner.DefaultFont;

    /// <summary>Draws the captured frame with raylib calls only (between BeginDrawing and EndDrawing).</summary>
    public void Replay()
    {
        // The list is only read, so one capture can be replayed any number of times.
        foreach (var op in _ops)
        {
            switch (op.Kind)
            {
                case PaintOp.Clear:
                    Raylib.ClearBackground(op.Colour);
                    break;
                case PaintOp.Fan:
                    // Raylib takes a raw pointer, so the array is pinned for the call. Points is
                    // set here because an Op is stored only while capturing, when the span is
                    // copied.
                    fixed (Vector2* p = op.Points)
                    {
                        Raylib.DrawTriangleFan(p, op.Points!.Length, op.Colour);
                    }

                    break;
                case PaintOp.Strip:
                    fixed (Vector2* p = op.Points)
                    {
                        Raylib.DrawTriangleStrip(p, op.Points!.Length, op.Colour);
                    }

                    break;
                case PaintOp.Shaded:
                    // Goes through rlgl because each vertex has its own colour. Every three
                    // consecutive points form one triangle.
                    Rlgl.Begin((int)DrawMode.Triangles);
                    for (int i = 0; i < op.Points!.Length; i++)
                    {
                        var c = op.Colours![i];
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        Rlgl.Vertex2f(op.Points[i].X, op.Points[i].Y);
                    }

                    Rlgl.End();
                    break;
                case PaintOp.Circle:
                    Raylib.DrawCircleV(op.Position, op.Size, op.Colour);
                    break;
                case PaintOp.Texture:
                    var q = op.Points!;
                    // Rebuilds a rectangle from the corners: q[0] is the pivot, q[0] to q[1] the
                    // width and q[0] to q[3] the height. This holds for rotated rectangles, not
                    // for skewed quads.
                    var dest = new Rectangle(q[0].X, q[0].Y, Vector2.Distance(q[0], q[1]), Vector2.Distance(q[0], q[3]));
                    // The direction of the q[0] to q[1] edge in degrees, as raylib expects.
                    // Corners (10, 10) and (10, 50) give a width of 40 and an angle of 90. The
                    // zero origin below makes the turn pivot on q[0].
                    float angle = MathF.Atan2(q[1].Y - q[0].Y, q[1].X - q[0].X) * 180f / MathF.PI;
                    Raylib.DrawTexturePro(op.Texture!.Native, new Rectangle(op.Source.X, op.Source.Y, op.Source.Width, op.Source.Height), dest, Vector2.Zero, angle, op.Colour);
                    break;
                case PaintOp.Text:
                    // The captured bytes include the terminator, which is how raylib finds the end
                    // of the string.
                    fixed (byte* t = op.Text)
                    {
                        Raylib.DrawTextPro(op.Font!.Native, (sbyte*)t, op.Position, op.Origin, op.Rotation, op.Size, op.Spacing, op.Colour);
                    }

                    break;
                case PaintOp.Clip:
                    // For a clip, Size is a flag: 1 starts a scissor rectangle with Position as
                    // its corner and Origin as its extent, 0 ends it.
                    if (op.Size > 0f)
                    {
                        Raylib.BeginScissorMode((int)op.Position.X, (int)op.Position.Y, (int)op.Origin.X, (int)op.Origin.Y);
                    }
                    else
                    {
                        Raylib.EndScissorMode();
                    }

                    break;
            }
        }
    }

    public void Clear(EngineColor color)
    {
        Keep(new Op { Kind = PaintOp.Clear, Colour = RaylibBackend.ToRaylib(color) });
        inner.Clear(color);
    }

    public void FillFan(ReadOnlySpan<Vector2> points, EngineColor color)
    {
        // A span cannot be stored in the list and its memory may be reused after the call, so the
        // points are copied. Outside a capture no array is allocated.
        Keep(new Op { Kind = PaintOp.Fan, Points = Capturing ? points.ToArray() : null, Colour = RaylibBackend.ToRaylib(color) });
        inner.FillFan(points, color);
    }

    public void FillStrip(ReadOnlySpan<Vector2> points, EngineColor color)
    {
        Keep(new Op { Kind = PaintOp.Strip, Points = Capturing ? points.ToArray() : null, Colour = RaylibBackend.ToRaylib(color) });
        inner.FillStrip(points, color);
    }

    public void FillShaded(ReadOnlySpan<Vector2> points, ReadOnlySpan<EngineColor> colors)
    {
        // Tests Capturing itself, ahead of Keep, so that the colour array is not built for
        // nothing. Replay indexes colours by point, so there must be at least as many colours as
        // points.
        if (Capturing)
        {
            var cs = new Raylib_cs.Color[colors.Length];
            for (int i = 0; i < cs.Length; i++)
            {
                cs[i] = RaylibBackend.ToRaylib(colors[i]);
            }

            Keep(new Op { Kind = PaintOp.Shaded, Points = points.ToArray(), Colours = cs });
        }

        inner.FillShaded(points, colors);
    }

    public void FillCircle(Vector2 centre, float radius, EngineColor color)
    {
        Keep(new Op { Kind = PaintOp.Circle, Position = centre, Size = radius, Colour = RaylibBackend.ToRaylib(color) });
        inner.FillCircle(centre, radius, color);
    }

    public void DrawTexture(Texture texture, Rect source, ReadOnlySpan<Vector2> corners, EngineColor tint)
    {
        Keep(new Op { Kind = PaintOp.Texture, Texture = texture, Source = source, Points = Capturing ? corners.ToArray() : null, Colour = RaylibBackend.ToRaylib(tint) });
        inner.DrawTexture(texture, source, corners, tint);
    }

    public void DrawText(Engine.Rendering.Font font, ReadOnlySpan<byte> utf8WithTerminator, Vector2 position, Vector2 origin, float rotation, float size, float spacing, EngineColor color)
    {
        Keep(new Op
        {
            Kind = PaintOp.Text,
            Font = font,
            Text = Capturing ? utf8WithTerminator.ToArray() : null,
            Position = position,
            Origin = origin,
            Rotation = rotation,
            Size = size,
            Spacing = spacing,
            Colour = RaylibBackend.ToRaylib(color),
        });
        inner.DrawText(font, utf8WithTerminator, position, origin, rotation, size, spacing, color);
    }

    public Vector2 MeasureText(Engine.Rendering.Font font, ReadOnlySpan<byte> utf8WithTerminator, float size, float spacing) =>
        inner.MeasureText(font, utf8WithTerminator, size, spacing);

    public void SetClip(Rect? screenRect)
    {
        // A null rectangle means no clipping. It is stored as an empty rectangle with Size 0,
        // which keeps it distinct from a real clip of zero area, stored with Size 1.
        var r = screenRect ?? default;
        Keep(new Op { Kind = PaintOp.Clip, Position = r.Min, Origin = r.Size, Size = screenRect is null ? 0f : 1f });
        inner.SetClip(screenRect);
    }

    public void BeginTarget(Texture target) => inner.BeginTarget(target);

    public void EndTarget() => inner.EndTarget();

    public Texture LoadTexture(string path) => inner.LoadTexture(path);

    public Texture LoadTexture(ReadOnlySpan<byte> encoded, string extension) => inner.LoadTexture(encoded, extension);

    public Texture CreateTexture(int width, int height, ReadOnlySpan<EngineColor> pixels) => inner.CreateTexture(width, height, pixels);

    public Texture CreateTarget(int width, int height) => inner.CreateTarget(width, height);

    /// <summary>
    /// An Op holds a reference to its Texture, not a copy of the pixels, so a captured texture has
    /// to stay loaded until the last Replay.
    /// </summary>
    public void Unload(Texture texture) => inner.Unload(texture);

    public Engine.Rendering.Font LoadFont(string path, int baseSize) => inner.LoadFont(path, baseSize);

    /// <summary>
    /// Drops the previous recording first, so that Replay never mixes two captures.
    /// </summary>
    public void StartCapture()
    {
        _ops.Clear();
        Capturing = true;
    }

    private void Keep(in Op op)
    {
        if (Capturing)
        {
            _ops.Add(op);
        }
    }

    /// <summary>
    /// One flat struct for every kind, so some fields change meaning with Kind: Size is a circle's
    /// radius, a text's size or the clip flag, and Origin is a text's pivot or the clip's extent.
    /// Fields a kind does not use keep their defaults.
    /// </summary>
    private struct Op
    {
        public PaintOp Kind;
        public Vector2[]? Points;
        public Raylib_cs.Color[]? Colours;
        public Raylib_cs.Color Colour;
        public Texture? Texture;
        public Rect Source;
        public Engine.Rendering.Font? Font;
        public byte[]? Text;
        public Vector2 Position;
        public Vector2 Origin;
        public float Rotation;
        public float Size;
        public float Spacing;
    }
}
