/*
 * Checks a world camera's mapping between world metres and screen pixels over several window
 * shapes. Each test builds a headless host with a given screen size, adds a camera to it, and
 * compares hand-worked positions with what the camera reports or with its drawing matrix. The
 * later tests give the camera a frame shape, which must line up with a letterboxed canvas on the
 * same host, and then draw through a recording backend to inspect what is painted beside that
 * frame. World y grows upwards and pixel y downwards, so vertical expectations flip between the
 * two.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tests.Rendering;

public class WorldCameraTests
{
    public static TheoryData<float, float> ScreenSizes => new()
    {
        { 540f, 960f },
        { 1080f, 1920f },
        { 1920f, 1080f },
    };

    /// <summary>
    /// The height test leaves keepAspect at 0 and expects twice the size on each screen, so 0 must
    /// go on meaning that no width is enforced.
    /// </summary>
    private static WorldCamera MakeCamera(Vector2 screen, Vector2 centre, float size = 5f, float keepAspect = 0f)
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenSize = screen });
        var o = host.Runtime.CreateObject("camera");
        o.Position = centre;
        return o.Add<WorldCamera>(c =>
        {
            c.OrthographicSize = size;
            c.KeepWidthForAspect = keepAspect;
        });
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void The_visible_height_is_twice_the_orthographic_size_and_the_centre_is_the_camera(float w, float h)
    {
        var screen = new Vector2(w, h);
        var cam = MakeCamera(screen, new Vector2(3f, -2f));

        Assert.Equal(new Vector2(w / 2f, h / 2f), cam.WorldToScreen(new Vector2(3f, -2f)));
        // Size 5 around y = -2 spans -7 to 3, so world y 3 lands on pixel row 0 and -7 on row h.
        Assert.Equal(0f, cam.WorldToScreen(new Vector2(3f, 3f)).Y, 3);
        Assert.Equal(h, cam.WorldToScreen(new Vector2(3f, -7f)).Y, 3);
        // The h pixels cover 10 m: a 540 x 960 screen has 96 pixels a metre and shows 5.625 m
        // across.
        Assert.Equal(h / 10f, cam.PixelsPerUnit(), 3);
        var visible = cam.VisibleWorld();
        Assert.Equal(10f, visible.Height, 3);
        Assert.Equal(10f * w / h, visible.Width, 3);
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void Screen_to_world_undoes_world_to_screen_and_agrees_with_the_drawing_matrix(float w, float h)
    {
        var screen = new Vector2(w, h);
        var cam = MakeCamera(screen, new Vector2(-1.5f, 4f));
        var m = cam.WorldToScreenMatrix(screen);
        foreach (var world in new[] { new Vector2(0f, 0f), new Vector2(2.5f, -3f), new Vector2(-7f, 9f) })
        {
            var pixel = cam.WorldToScreen(world);
            var back = cam.ScreenToWorld(pixel);
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            var viaMatrix = Vector2.Transform(world, m);
            // Pixel values reach the thousands, where a float keeps fewer decimals, so they are
            // compared to two places and metres to three.
            Assert.Equal(pixel.X, viaMatrix.X, 2);
            Assert.Equal(pixel.Y, viaMatrix.Y, 2);
        }

        // Up in the world is up on screen.
        Assert.True(cam.WorldToScreen(new Vector2(0f, 1f)).Y < cam.WorldToScreen(Vector2.Zero).Y);
    }

    [Theory]
    [InlineData(540f, 960f, 5f)]
    [InlineData(540f, 1440f, 7.5f)]
    [InlineData(1920f, 1080f, 5f)]
    public void Keeping_a_width_visible_grows_the_height_only_on_narrower_screens(float w, float h, float expectedHalfHeight)
    {
        // The width to keep is 10 x 9/16 = 5.625 m. At 540 x 1440 the aspect is 0.375, so the
        // height must grow to 5.625 / 0.375 = 15 m, half of which is 7.5. At 1920 x 1080 the view
        // is already wider and stays at 5.
        var cam = MakeCamera(new Vector2(w, h), Vector2.Zero, size: 5f, keepAspect: 9f / 16f);

        Assert.Equal(expectedHalfHeight, cam.HalfHeight(new Vector2(w, h)), 3);
        Assert.True(cam.VisibleWorld().Width >= (10f * 9f / 16f) - 1e-3f);
    }

    public static TheoryData<float, float> WindowShapes => new()
    {
        { 540f, 960f }, // the starting window
        { 900f, 600f }, // landscape
        { 1920f, 1080f }, // fullscreen
        { 2560f, 1080f }, // 21:9
        { 1080f, 2400f }, // very tall
        { 400f, 400f }, // square
    };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void A_framed_camera_shows_the_same_world_as_the_letterboxed_canvas_in_every_window(float w, float h)
    {
        var screen = new Vector2(w, h);
        var host = new HeadlessHost(new HeadlessOptions { ScreenSize = screen });
        var canvas = host.Runtime.CreateCanvas().Get<Canvas>()!;
        var cam = host.Runtime.CreateObject("camera").Add<WorldCamera>(c =>
        {
            c.OrthographicSize = 8f;
            c.FrameShape = Canvas.DefaultReferenceSize;
        });
        cam.Object.Position = new Vector2(2f, -3f);

        // The same world rectangle as on a screen of the reference shape: 16 m high, 9 m wide.
        Assert.Equal(canvas.Viewport, cam.Frame());
        var visible = cam.VisibleWorld();
        // X and Y are the lowest corner of the rectangle: 2 - 9/2 = -2.5 and -3 - 16/2 = -11.
        Assert.Equal(-2.5f, visible.X, 3);
        Assert.Equal(-11f, visible.Y, 3);
        Assert.Equal(9f, visible.Width, 3);
        Assert.Equal(16f, visible.Height, 3);

        // A canvas point (centre origin, 120 units a metre here) and its world point agree, for pointers and for drawing.
        var toScreen = cam.WorldToScreenMatrix(screen);
        foreach (var point in new[] { Vector2.Zero, new Vector2(-540f, 960f), new Vector2(300f, -700f) })
        {
            var pixel = canvas.CanvasToScreen(point);
            var world = cam.ScreenToWorld(pixel);
            // 1920 canvas units cover 16 m, hence 120. The point (-540, 960) is 4.5 m left and 8 m
            // up from the centre, which is world (-2.5, 5).
            var expected = cam.Centre + (point / 120f);
            Assert.Equal(expected.X, world.X, 3);
            Assert.Equal(expected.Y, world.Y, 3);
            var drawn = Vector2.Transform(expected, toScreen);
            Assert.Equal(pixel.X, drawn.X, 2);
            Assert.Equal(pixel.Y, drawn.Y, 2);
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void Past_a_clipping_frames_edges_the_world_fades_out_into_what_bleeds_there(float w, float h)
    {
        var screen = new Vector2(w, h);
        var host = new HeadlessHost(new HeadlessOptions { ScreenSize = screen });
        var backend = new RecordingBackend(screen);
        var drawing = host.Runtime.AddSystem(new DrawingSystem(new Painter(backend)));
        var cam = host.Runtime.CreateObject("camera").Add<WorldCamera>(static c =>
        {
            (c.OrthographicSize, c.FrameShape, c.ClipToFrame) = (8f, Canvas.DefaultReferenceSize, true);
            c.FadeBeyondFrame = 1f;
        });

        // A plank across the whole view and past it, each way.
        host.Runtime.CreateObject("plank").Add<VectorDrawing>(static v => v.Paint = static (p, _) => p.FillRect(new Rect(-20f, -20f, 40f, 40f), Color.White));
        host.Step();
        drawing.DrawFrame();

        var frame = cam.Frame().WholePixelsInside();
        // The fade is 1 m long, so its reach in pixels equals the pixels per metre: 600 / 16 =
        // 37.5 in the 900 x 600 window.
        float reach = cam.PixelsPerUnit();
        var bands = backend.Calls.Where(static c => c.Op == PaintOp.Texture && c.Texture is { IsTarget: true }).ToList();
        // At 540 x 960 the frame fills the window and no band may be drawn; a gap on at least one
        // side demands at least one.
        bool beside = frame.X > 0f || frame.Y > 0f || frame.Right < w || frame.Bottom < h;
        Assert.Equal(beside, bands.Count > 0);
        foreach (var band in bands)
        {
            // Each band lies beside the frame, within the fade's reach, fainter the farther out it is.
            float away = Away(band.Bounds.Centre, frame);
            Assert.InRange(away, 0f, reach);
            // A band a quarter of the reach away has Smooth(0.25) = 0.15625, so its alpha should
            // be near 0.84. One decimal is enough to check the curve at the band's centre.
            Assert.Equal(1f - Smooth(away / reach), band.Color.A, 1);
        }

        // Cut straight without a fade.
        cam.FadeBeyondFrame = 0f;
        // The first frame's bands must be gone from the record, or the check below would find them
        // again.
        backend.Reset();
        drawing.DrawFrame();
        Assert.DoesNotContain(backend.Calls, static c => c.Op == PaintOp.Texture);
    }

    /// <summary>
    /// Eases from 0 at t = 0 to 1 at t = 1, flat at both ends and 0.5 halfway; it expects t within
    /// that range, which the reach check before its use ensures.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));

    /// <summary>How far a point lies outside a rectangle, along the farther axis.</summary>
    private static float Away(Vector2 p, Rect r) =>
        MathF.Max(MathF.Max(r.X - p.X, p.X - r.Right), MathF.Max(r.Y - p.Y, p.Y - r.Bottom));
}
