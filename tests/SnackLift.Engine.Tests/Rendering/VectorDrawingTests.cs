/*
 * Checks that a cached VectorDrawing runs its paint method once, into a texture, and then draws
 * that texture. The test counts paints in a static field and reads targets and textures from the
 * recording backend, over five frames and again after Invalidate.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.Tests.Rendering;

public class VectorDrawingTests
{
    /// <summary>
    /// Static because PaintSquare is static too; the test sets it to 0 before the first frame.
    /// </summary>
    private static int _paints;

    private static void PaintSquare(Painter painter, VectorDrawing drawing)
    {
        _paints++;
        painter.FillRect(new Rect(-1f, -1f, 2f, 2f), Color.Green);
    }

    [Fact]
    public void A_cached_drawing_paints_once_into_a_texture_and_then_draws_the_texture_each_frame()
    {
        var host = new HeadlessHost();
        var backend = new RecordingBackend(new Vector2(1080, 1920));
        var drawing = host.Runtime.AddSystem(new DrawingSystem(new Painter(backend)));
        host.Runtime.CreateObject("camera").Add<WorldCamera>();
        var art = host.Runtime.CreateObject("art").Add<VectorDrawing>(v =>
        {
            v.Paint = PaintSquare;
            v.Cached = true;
            v.CacheBounds = new Rect(-1f, -1f, 2f, 2f);
        });
        _paints = 0;

        for (int i = 0; i < 5; i++)
        {
            host.Step();
            drawing.DrawFrame();
        }

        Assert.Equal(1, _paints);
        // One target for five textures shows that the cache is filled once and then reused.
        Assert.Equal(1, backend.Count(PaintOp.Target));
        Assert.Equal(5, backend.Count(PaintOp.Texture));

        // The image covers the cache bounds on screen: 2 m at 192 px a metre, centred.
        var last = backend.Calls.Last(c => c.Op == PaintOp.Texture);
        Assert.Equal(384f, last.Bounds.Width, 1);
        Assert.Equal(540f, last.Bounds.Centre.X, 1);

        art.Invalidate();
        // No step is needed after Invalidate: the next drawn frame paints the cache again.
        drawing.DrawFrame();
        Assert.Equal(2, _paints);
    }
}
