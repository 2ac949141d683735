using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The scenery in front of the sky: two rows of rolling hills and slow clouds. Made for the background
/// group's "MovableElements" object, which is kept at a height of 8 − the camera's half height: local
/// y = −8 is then the bottom of the view of a camera at height 0, whatever the window's shape. It bleeds:
/// beside the camera's frame the hills roll on and the clouds repeat to the screen's edges.
/// </summary>
public sealed class BackdropArt : ArtDrawing
{
    /// <summary>Local height of the view's bottom edge, in metres.</summary>
    public const float ViewBottom = -8f;

    private const float CloudSpeed = 0.12f;    // metres per second
    private const int HillPoints = 48;         // across Width

    /// <summary>Most hill points drawn on the widest screen, for the stack buffer.</summary>
    private const int MaxHillPoints = 1024;

    /// <summary>How wide the scenery runs inside the frame, in metres (the view is about 6.4 wide).</summary>
    public float Width = 12f;

    /// <summary>Hills and clouds differ between backdrops with different seeds.</summary>
    public int Seed;

    public BackdropArt()
    {
        Bleed = true;
    }

    public override Rect ArtBounds => new(-Width * 0.5f, ViewBottom - 4f, Width, 14f);

    protected override void PaintShapes(Painter painter)
    {
        float left = -Width * 0.5f, right = Width * 0.5f;
        if (Runtime.FindSystem<DrawingSystem>()?.ActiveCamera is { } camera)
        {
            var screen = camera.ScreenWorld(painter.SurfaceSize);
            float x = Object.Position.X;
            left = MathF.Min(left, screen.X - x);
            right = MathF.Max(right, screen.Right - x);
        }

        Draw(painter, Width, left, right, ArtClock.Of(Time), Seed);
    }

    public static void Draw(Painter p, float width, float time, int seed) => Draw(p, width, -width * 0.5f, width * 0.5f, time, seed);

    /// <summary>The scenery made for <paramref name="width"/>, drawn from <paramref name="left"/> to <paramref name="right"/> (local metres): the same hills and clouds, carried on either side.</summary>
    public static void Draw(Painter p, float width, float left, float right, float time, int seed)
    {
        Clouds(p, width, left, right, time, seed);
        Hills(p, width, left, right, ViewBottom + 3.1f, 0.55f, 2.3f, seed, Palette.HillFar, Palette.HillFarShade);
        Hills(p, width, left, right, ViewBottom + 2.0f, 0.45f, 1.6f, seed + 7, Palette.HillNear, Palette.HillNearShade);
    }

    private static void Hills(Painter p, float width, float left, float right, float height, float amplitude, float wavelength, int seed, Color colour, Color shade)
    {
        // Points on the lattice of the design width, so the hills inside it are the same however far they run.
        float step = width / HillPoints;
        int first = (int)MathF.Floor(left / step);
        int last = (int)MathF.Ceiling(right / step);
        int count = Math.Clamp(last - first + 1, 2, MaxHillPoints);
        Span<Vector2> top = stackalloc Vector2[count];
        float phase = ArtShapes.Hash(seed) * MathF.Tau;
        float k = MathF.Tau / wavelength;
        for (int i = 0; i < count; i++)
        {
            float x = (first + i) * step;
            float y = height + (amplitude * ((0.65f * MathF.Sin((k * x) + phase)) + (0.35f * MathF.Sin((k * 0.47f * x) + (phase * 1.7f)))));
            top[i] = new Vector2(x, y);
        }

        float bottom = ViewBottom - 4f;
        ArtShapes.FillBelow(p, top, bottom, shade);
        for (int i = 0; i < count; i++)
        {
            top[i] = top[i] + new Vector2(0f, -0.12f);
        }

        ArtShapes.FillBelow(p, top, bottom, colour);
        // Light rims on the crests.
        for (int i = 0; i < count; i++)
        {
            top[i] = top[i] + new Vector2(0f, 0.06f);
        }

        p.Polyline(top, 0.05f, Palette.Lighten(colour, 0.3f));
    }

    private static void Clouds(Painter p, float width, float left, float right, float time, int seed)
    {
        // The clouds drift round a loop one span long; beside the design width the loop repeats.
        float span = width + 3f;
        const float CloudReach = 1.5f;
        for (int i = 0; i < 5; i++)
        {
            float x = ((ArtShapes.Hash(seed + i) * span) + (time * CloudSpeed * (0.6f + (0.4f * ArtShapes.Hash(seed + i + 20))))) % span;
            x = x - (span * 0.5f);
            float y = ViewBottom + 6f + (4.5f * ArtShapes.Hash(seed + i + 40));
            float s = 0.5f + (0.5f * ArtShapes.Hash(seed + i + 60));
            Cloud(p, new Vector2(x, y), s);
            for (float c = x - span; c > left - CloudReach; c -= span)
            {
                Cloud(p, new Vector2(c, y), s);
            }

            for (float c = x + span; c < right + CloudReach; c += span)
            {
                Cloud(p, new Vector2(c, y), s);
            }
        }
    }

    /// <summary>One fluffy cloud, <paramref name="size"/> metres tall-ish.</summary>
    public static void Cloud(Painter p, Vector2 at, float size)
    {
        var shade = Palette.CloudShade;
        p.FillRoundedRect(Rect.FromCentre(at + new Vector2(0f, -0.08f * size), new Vector2(2.1f * size, 0.5f * size)), 0.25f * size, shade);
        p.FillCircle(at + new Vector2(-0.55f, -0.02f) * size, 0.36f * size, shade);
        p.FillCircle(at + new Vector2(0.1f, 0.12f) * size, 0.5f * size, shade);
        p.FillCircle(at + new Vector2(0.65f, -0.02f) * size, 0.34f * size, shade);
        var white = Palette.Cloud;
        p.FillRoundedRect(Rect.FromCentre(at + new Vector2(0f, -0.02f * size), new Vector2(2f * size, 0.45f * size)), 0.22f * size, white);
        p.FillCircle(at + new Vector2(-0.55f, 0.04f) * size, 0.32f * size, white);
        p.FillCircle(at + new Vector2(0.08f, 0.2f) * size, 0.46f * size, white);
        p.FillCircle(at + new Vector2(0.65f, 0.04f) * size, 0.3f * size, white);
    }
}
