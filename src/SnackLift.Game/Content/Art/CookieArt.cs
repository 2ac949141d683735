using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A chocolate-chip cookie that bobs and rocks gently, each one out of step with the others by its
/// "offset", with a twinkle now and then. The body is also the cookie icon of the screens.
/// </summary>
public sealed class CookieArt : ArtDrawing
{
    public const float DefaultRadius = 0.22f;

    private const float BobPeriod = 1.3f;     // seconds
    private const float BobHeight = 0.18f;    // share of the radius
    private const float RockDegrees = 7f;
    private const float TwinklePeriod = 2.6f; // seconds
    private const float Rim = 0.09f;          // outline, share of the radius

    public float Radius = DefaultRadius;

    /// <summary>Shift along the bob cycle (0..1), so neighbouring cookies do not bob in step.</summary>
    public float Offset;

    public override Rect ArtBounds => Rect.FromCentre(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(3f * Radius));

    public const string OffsetParameter = "offset";

    private Animator? _anim;

    protected override void OnEnabled() => _anim ??= Object.Get<Animator>();

    protected override void PaintShapes(Painter painter)
    {
        // The cookie's "offset" animator parameter, when it has one, wins over the field.
        float offset = _anim is { } a && a.HasParameter(OffsetParameter) ? a.GetFloat(OffsetParameter) : Offset;
        Draw(painter, Radius, ArtClock.Of(Time), offset);
    }

    /// <summary>The cookie at a moment: <paramref name="offset"/> (0..1) shifts it along its bob cycle.</summary>
    public static void Draw(Painter p, float radius, float time, float offset)
    {
        float phase = MathF.Tau * ((time / BobPeriod) + offset);
        var at = new Vector2(0f, BobHeight * radius * MathF.Sin(phase));
        using (p.PushPose(at, RockDegrees * MathF.Sin(phase * 0.5f)))
        {
            DrawBody(p, radius);
        }

        float tw = ((time / TwinklePeriod) + offset) % 1f;
        if (tw < 0.18f)
        {
            float s = MathF.Sin(MathF.PI * tw / 0.18f);
            ArtShapes.Sparkle(p, at + new Vector2(0.62f, 0.62f) * radius, 0.38f * radius * s, Palette.Sparkle);
        }
    }

    /// <summary>The cookie itself, still: rim, dough, a baked ring, chips and a shine.</summary>
    public static void DrawBody(Painter p, float radius)
    {
        float r = radius;
        ArtShapes.Lumpy(p, Vector2.Zero, r + (r * Rim), 0.05f, 7, 3, Palette.Darken(Palette.CookieEdge, 0.35f));
        ArtShapes.Lumpy(p, Vector2.Zero, r, 0.05f, 7, 3, Palette.CookieEdge);
        ArtShapes.Lumpy(p, new Vector2(-0.04f, 0.05f) * r, r * 0.86f, 0.04f, 6, 5, Palette.Cookie);
        p.FillEllipse(new Vector2(-0.3f, 0.35f) * r, new Vector2(0.38f, 0.2f) * r, Palette.CookieLight, 30f);
        Chip(p, new Vector2(-0.38f, 0.12f) * r, 0.15f * r, 10f);
        Chip(p, new Vector2(0.28f, 0.36f) * r, 0.13f * r, -30f);
        Chip(p, new Vector2(0.12f, -0.1f) * r, 0.16f * r, 60f);
        Chip(p, new Vector2(-0.18f, -0.46f) * r, 0.12f * r, 5f);
        Chip(p, new Vector2(0.48f, -0.3f) * r, 0.11f * r, -70f);
        Chip(p, new Vector2(-0.02f, 0.56f) * r, 0.09f * r, 40f);
    }

    private static void Chip(Painter p, Vector2 c, float size, float rotation)
    {
        p.FillEllipse(c, new Vector2(size, size * 0.78f), Palette.Chocolate, rotation);
        p.FillCircle(c + new Vector2(-0.3f, 0.3f) * size, size * 0.28f, Palette.Lighten(Palette.Chocolate, 0.35f));
    }
}
