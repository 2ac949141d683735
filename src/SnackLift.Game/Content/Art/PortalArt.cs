/*
 * Paints a portal in layers from back to front: a pulsing halo, the rim and disc, five spiral
 * arms, the dark core and six sparkles falling inward. PaintShapes passes the instance's settings
 * to the static Draw, which works out every position from the time alone and so keeps no state
 * between frames.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A portal: a swirling disc of violet and cyan arms round a dark core, with sparkles drawn inward.
/// The two ends of a pair swirl opposite ways (<see cref="Clockwise"/>).
/// </summary>
public sealed class PortalArt : ArtDrawing
{
    public const float DefaultRadius = 0.45f;

    private const float TurnsPerSecond = 0.45f;
    private const int Arms = 5;
    private const int ArmPoints = 12;

    public float Radius = DefaultRadius;

    public bool Clockwise;

    /// <summary>
    /// The halo is the widest gradient, 1.25 radii times a pulse of at most 1.04, so it reaches 1.3
    /// radii to each side.
    /// </summary>
    public override Rect ArtBounds => Rect.FromCentre(Vector2.Zero, new Vector2(2.6f * Radius));

    protected override void PaintShapes(Painter painter) => Draw(painter, Radius, ArtClock.Of(Time), Clockwise);

    public static void Draw(Painter p, float radius, float time, bool clockwise)
    {
        float r = radius;
        float dir = clockwise ? -1f : 1f;
        float pulse = 1f + (0.04f * MathF.Sin(time * 5f));
        p.FillRadialGradient(Vector2.Zero, r * 1.25f * pulse, Palette.PortalA with { A = 0.45f }, Palette.PortalB with { A = 0f });
        p.FillCircle(Vector2.Zero, r * 1.02f, Palette.Darken(Palette.PortalA, 0.35f));
        p.FillCircle(Vector2.Zero, r * 0.96f, Palette.PortalA);

        // Spiral arms, each a thick line curling into the core.
        float spin = dir * MathF.Tau * TurnsPerSecond * time;
        // One buffer, refilled for each arm; allocating inside the loop would use more stack on
        // every pass.
        Span<Vector2> arm = stackalloc Vector2[ArmPoints];
        for (int a = 0; a < Arms; a++)
        {
            float start = spin + (a * MathF.Tau / Arms);
            for (int k = 0; k < ArmPoints; k++)
            {
                float f = k / (float)(ArmPoints - 1);
                // Each arm curls 2.4 radians while its distance shrinks from 0.92r to 0.14r,
                // ending under the core.
                float ang = start + (dir * f * 2.4f);
                float rr = r * (0.92f - (0.78f * f));
                arm[k] = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * rr;
            }

            var col = (a & 1) == 0 ? Palette.PortalB : Palette.Lighten(Palette.PortalA, 0.35f);
            p.Polyline(arm, r * 0.11f, col);
        }

        p.FillRadialGradient(Vector2.Zero, r * 0.45f, Palette.PortalCore, Palette.PortalCore with { A = 0f });
        p.FillCircle(Vector2.Zero, r * 0.16f, Palette.PortalCore);

        // Sparkles drawn in toward the centre.
        for (int i = 0; i < 6; i++)
        {
            // Offsets of a sixth spread the sparkles along the path. Each restarts about every
            // 1.43 s, moving from 1.25r toward 0.25r and fading out before it jumps back.
            float t = ((time * 0.7f) + (i / 6f)) % 1f;
            float ang = (i * 2.1f) + (dir * t * 2f);
            float rr = r * (1.25f - t);
            ArtShapes.Sparkle(p, new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * rr, r * 0.12f * (1f - (t * 0.6f)), Palette.Sparkle with { A = 1f - t });
        }
    }
}
