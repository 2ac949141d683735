using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A party balloon that sways on its string: a glossy oval with a knot, the string curling down to
/// where it holds its load. Drawn with the balloon's centre at the origin; the string ends
/// <see cref="StringLength"/> below the knot.
/// </summary>
public sealed class BalloonArt : ArtDrawing
{
    public const float DefaultRadius = 0.32f;

    private const float SwayDegrees = 7f;
    private const float SwayPeriod = 2.3f;   // seconds
    private const float Rim = 0.06f;         // outline, share of the radius
    private const int StringPoints = 9;

    public float Radius = DefaultRadius;

    /// <summary>Length of the string below the knot, in metres.</summary>
    public float StringLength = 0.45f;

    /// <summary>Which balloon colour: 0 red, 1 yellow, 2 blue.</summary>
    public int Colour;

    /// <summary>Seconds added to the clock so neighbouring balloons sway apart.</summary>
    public float Phase;

    public override Rect ArtBounds => new(-1.3f * Radius, -(1.15f * Radius) - StringLength - 0.05f, 2.6f * Radius, (2.4f * Radius) + StringLength + 0.1f);

    protected override void PaintShapes(Painter painter) =>
        Draw(painter, Radius, StringLength, ColourOf(Colour), ArtClock.Of(Time) + Phase);

    public static Color ColourOf(int index) => (index % 3) switch
    {
        1 => Palette.BalloonYellow,
        2 => Palette.BalloonBlue,
        _ => Palette.BalloonRed,
    };

    public static void Draw(Painter p, float radius, float stringLength, Color colour, float time)
    {
        float r = radius;
        float sway = SwayDegrees * MathF.Sin(MathF.Tau * time / SwayPeriod);
        var knot = new Vector2(0f, -1.12f * r);

        // The string hangs from the knot and trails behind the sway.
        Span<Vector2> line = stackalloc Vector2[StringPoints];
        var knotSwayed = MathUtil.Rotate(knot, sway);
        for (int i = 0; i < StringPoints; i++)
        {
            float f = i / (float)(StringPoints - 1);
            float wiggle = 0.06f * MathF.Sin((f * 9f) + (time * 4f)) * f;
            line[i] = new Vector2(knotSwayed.X * (1f - f) + wiggle, knotSwayed.Y - (stringLength * f));
        }

        p.Polyline(line, 0.018f, Palette.String);

        var outline = Palette.Darken(colour, 0.45f);
        using (p.PushPose(Vector2.Zero, sway))
        {
            p.FillTriangle(knot + new Vector2(-0.1f * r, -0.06f * r), knot + new Vector2(0.1f * r, -0.06f * r), knot + new Vector2(0f, 0.1f * r), outline);
            using (p.PushTransform(Matrix3x2.CreateScale(0.92f, 1.08f)))
            {
                ArtShapes.ShadedBall(p, Vector2.Zero, r, colour, Palette.Darken(colour, 0.18f), outline, r * Rim);
            }

            p.FillEllipse(new Vector2(-0.36f, 0.4f) * r, new Vector2(0.13f, 0.26f) * r, new Color(1f, 1f, 1f, 0.7f), -25f);
            p.FillCircle(new Vector2(-0.2f, 0.72f) * r, 0.06f * r, new Color(1f, 1f, 1f, 0.7f));
        }
    }
}
