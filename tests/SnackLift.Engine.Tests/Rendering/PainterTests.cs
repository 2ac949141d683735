/*
 * Checks what Painter sends to its backend: positions after the space matrix, tints, clips, text
 * placement and the cost of a steady frame. Make pairs a painter with a RecordingBackend, and the
 * tests draw through the painter and then read the recorded calls. Where the order of an image's
 * corners matters, CornerCapture sits between the two and keeps them. The Utf8Text tests watch its
 * version, which must stay the same while the text does.
 */
using System.Numerics;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.Tests.Rendering;

public class PainterTests
{
    /// <summary>A y-up space: 100 pixels per unit, origin at the centre of an 800 x 600 screen.</summary>
    private static readonly Matrix3x2 WorldToScreen =
        Matrix3x2.CreateScale(100f, -100f) * Matrix3x2.CreateTranslation(400f, 300f);

    private static (Painter Painter, RecordingBackend Backend) Make()
    {
        var backend = new RecordingBackend(new Vector2(800, 600));
        return (new Painter(backend), backend);
    }

    [Fact]
    public void A_world_rectangle_lands_where_the_space_matrix_puts_it_and_the_space_reads_as_y_up()
    {
        var (painter, backend) = Make();
        painter.SetSpace(WorldToScreen);
        Assert.True(painter.YUp);
        // The scale reads as a positive size although the matrix multiplies y by -100.
        Assert.Equal(100f, painter.PixelsPerUnit, 3);

        painter.FillRect(new Rect(0f, 0f, 1f, 2f), Color.Red);

        var call = Assert.Single(backend.Calls);
        Assert.Equal(PaintOp.Fan, call.Op);
        // World y from 0 to 2 becomes screen y from 300 up to 100, so the top left corner is (400,
        // 100) and the size 100 x 200 pixels.
        Assert.Equal(new Rect(400f, 100f, 100f, 200f), call.Bounds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Images_are_drawn_upright_whichever_way_the_space_y_axis_points(bool worldSpace)
    {
        var corners = new List<Vector2>();
        // A bounding rectangle looks the same for an upright and a flipped image, so the corners
        // themselves are captured.
        var painter = new Painter(new CornerCapture(new RecordingBackend(new Vector2(800, 600)), corners));
        painter.SetSpace(worldSpace ? WorldToScreen : Matrix3x2.Identity);
        var texture = painter.CreateTexture(4, 4, new Color[16]);
        painter.DrawTexture(texture, texture.Bounds, new Vector2(1f, 1f), new Vector2(2f, 2f), new Vector2(0.5f, 0.5f), 0f, Color.White);

        // Corners are top left, top right, bottom right, bottom left of the image: on screen the top is above.
        Assert.True(corners[0].Y < corners[3].Y);
        Assert.True(corners[0].X < corners[1].X);
    }

    [Fact]
    public void Tints_multiply_while_pushed_and_clips_nest_as_intersections()
    {
        var (painter, backend) = Make();
        using (painter.PushAlpha(0.5f))
        {
            using (painter.PushClip(new Rect(0, 0, 100, 100)))
            using (painter.PushClip(new Rect(50, 50, 100, 100)))
            {
                painter.FillCircle(new Vector2(60, 60), 5f, Color.White);
                // The clips cover 0 to 100 and 50 to 150 on both axes, and only 50 to 100 is in
                // both.
                Assert.Equal(new Rect(50, 50, 50, 50), backend.CurrentClip);
            }

            // Both clips have been disposed by now, so the backend must be back to no clip at all,
            // while the alpha is still pushed.
            Assert.Null(backend.CurrentClip);
        }

        painter.FillCircle(new Vector2(60, 60), 5f, Color.White);
        var circles = backend.Calls.Where(c => c.Op == PaintOp.Circle).ToList();
        Assert.Equal(0.5f, circles[0].Color.A);
        Assert.Equal(1f, circles[1].Color.A);
    }

    [Fact]
    public void Text_pivot_places_the_measured_box_and_a_label_measures_once_per_change()
    {
        var (painter, backend) = Make();
        var label = new Utf8Text("Play");
        var size = painter.MeasureText(label, 20f);
        int version = label.Version;
        // Setting equal text, whether as a string or as a span, must leave the version alone, or
        // an unchanged label would count as changed.
        label.Set("Play");
        label.Set("Play".AsSpan());
        Assert.Equal(version, label.Version);

        painter.DrawText(label, new Vector2(400, 300), 20f, Color.Black, new Vector2(0.5f, 0.5f));

        // Measuring the label records no call, so the single call is the drawn text.
        var call = Assert.Single(backend.Calls);
        Assert.Equal("Play", call.Text);
        // A pivot of (0.5, 0.5) puts half of the measured size to the left of and above the given
        // point.
        Assert.Equal(400f - (size.X / 2f), call.Bounds.X, 3);
        Assert.Equal(300f - (size.Y / 2f), call.Bounds.Y, 3);
    }

    [Fact]
    public void Numbers_are_formatted_only_when_they_change()
    {
        var label = new Utf8Text();
        label.SetNumber("FPS ", 60, "");
        int version = label.Version;
        label.SetNumber("FPS ", 60, "");
        Assert.Equal(version, label.Version);
        Assert.Equal("FPS 60", label.Text);
        // A different number must replace the text, which shows that the check for equal values
        // does not hold on to an old one.
        label.SetNumber("FPS ", 59, "");
        Assert.Equal("FPS 59", label.Text);
    }

    [Fact]
    public void A_steady_frame_of_shapes_images_and_labels_allocates_nothing()
    {
        // Keeping calls would itself allocate and spoil the measurement; DrawCount still works
        // without them.
        var backend = new RecordingBackend(new Vector2(800, 600)) { KeepCalls = false };
        var painter = new Painter(backend);
        var texture = painter.CreateTexture(8, 8, new Color[64]);
        var label = new Utf8Text("Score");
        var fps = new Utf8Text();
        // Made once outside Frame, because an array built inside it would count as an allocation
        // in each frame.
        Vector2[] zigzag = [new(0, 0), new(1, 1), new(2, 0), new(3, 1)];

        // Draws one whole frame, starting from a reset backend and painter. The index turns the
        // pose and switches the number between 60 and 61, so the frame differs from the last one
        // and the label has to be formatted again, still without allocating.
        void Frame(int i)
        {
            backend.Reset();
            painter.Reset();
            painter.SetSpace(WorldToScreen);
            using (painter.PushPose(new Vector2(1, 1), i))
            {
                painter.FillRoundedRect(new Rect(-1, -1, 2, 2), 0.3f, Color.Red);
                painter.StrokeRoundedRect(new Rect(-1, -1, 2, 2), 0.3f, 0.05f, Color.Black);
                painter.FillEllipse(Vector2.Zero, new Vector2(1, 0.5f), Color.Green);
                painter.Arc(Vector2.Zero, 1f, 0f, 270f, 0.1f, Color.Blue);
                painter.Polyline(zigzag, 0.1f, Color.White);
                painter.FillRectGradientV(new Rect(0, 0, 1, 1), Color.White, Color.Black);
                painter.DrawTexture(texture, texture.Bounds, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), 30f, Color.White);
                painter.DrawText(label, Vector2.Zero, 0.5f, Color.White, new Vector2(0.5f, 0.5f));
            }

            painter.SetScreenSpace();
            fps.SetNumber("FPS ", 60 + (i % 2), "");
            painter.DrawText(fps, new Vector2(10, 10), 16f, Color.White);
        }

        // These frames let buffers grow and one-time set-up finish, so that the measured frames
        // pay for neither.
        for (int i = 0; i < 10; i++)
        {
            Frame(i);
        }

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Frame makes nine drawing calls, eight in the pose and one in screen space, and each must
        // reach the backend as one draw. The count starts afresh with each frame, so it is 9 and
        // not a total.
        Assert.Equal(9, backend.DrawCount);
    }

    /// <summary>Forwards to a recording backend but keeps the corners of drawn images.</summary>
    private sealed class CornerCapture(RecordingBackend inner, List<Vector2> corners) : IPaintBackend
    {
        public Vector2 SurfaceSize => inner.SurfaceSize;

        public Font DefaultFont => inner.DefaultFont;

        /// <summary>
        /// A span cannot be kept after the call, so its corners are copied. The image is not passed
        /// on, so the inner backend records nothing for it.
        /// </summary>
        public void DrawTexture(Texture texture, Rect source, ReadOnlySpan<Vector2> c, Color tint) => corners.AddRange(c.ToArray());

        public void Clear(Color color) => inner.Clear(color);

        public void FillFan(ReadOnlySpan<Vector2> points, Color color) => inner.FillFan(points, color);

        public void FillStrip(ReadOnlySpan<Vector2> points, Color color) => inner.FillStrip(points, color);

        public void FillShaded(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) => inner.FillShaded(points, colors);

        public void FillCircle(Vector2 centre, float radius, Color color) => inner.FillCircle(centre, radius, color);

        public void DrawText(Font font, ReadOnlySpan<byte> utf8WithTerminator, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color color) =>
            inner.DrawText(font, utf8WithTerminator, position, origin, rotation, size, spacing, color);

        public Vector2 MeasureText(Font font, ReadOnlySpan<byte> utf8WithTerminator, float size, float spacing) =>
            inner.MeasureText(font, utf8WithTerminator, size, spacing);

        public void SetClip(Rect? screenRect) => inner.SetClip(screenRect);

        public void BeginTarget(Texture target) => inner.BeginTarget(target);

        public void EndTarget() => inner.EndTarget();

        public Texture LoadTexture(string path) => inner.LoadTexture(path);

        public Texture LoadTexture(ReadOnlySpan<byte> encoded, string extension) => inner.LoadTexture(encoded, extension);

        public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => inner.CreateTexture(width, height, pixels);

        public Texture CreateTarget(int width, int height) => inner.CreateTarget(width, height);

        public void Unload(Texture texture) => inner.Unload(texture);

        public Font LoadFont(string path, int baseSize) => inner.LoadFont(path, baseSize);
    }
}
