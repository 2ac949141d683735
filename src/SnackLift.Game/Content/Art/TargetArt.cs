using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The hungry creature the player is brought to: a big purple blob with little horns and a wide mouth.
/// It breathes, blinks, opens its mouth down or up toward an approaching player, chomps when it eats
/// and glows with hearts once full. Drawn about its centre, feet on y = -0.95 × radius. The mouth follows
/// the bools "bottomOpen" and "topOpen" of an animator on the same object when it has them.
/// </summary>
public sealed class TargetArt : ArtDrawing
{
    public const float DefaultRadius = 0.6f;

    /// <summary>Seconds of chomping before the creature looks full.</summary>
    public const float ChompSeconds = 1.4f;

    private const float ChompPeriod = 0.35f;    // seconds per bite
    private const float BreathPeriod = 2.2f;    // seconds
    private const float BreathDepth = 0.03f;    // share of the height
    private const float Rim = 0.06f;            // outline, share of the radius
    private const float Width = 1.08f;          // body half-width, share of the radius
    private const float Height = 0.95f;         // body half-height, share of the radius

    public float Radius = DefaultRadius;

    /// <summary>Seconds the mouth takes to open or close.</summary>
    public const float MouthSeconds = 0.2f;

    public const string BottomOpenParameter = "bottomOpen";
    public const string TopOpenParameter = "topOpen";

    private Animator? _anim;
    private float _openBottom;
    private float _openTop;

    /// <summary>Mouth opening toward a player below / above (the drawing eases toward these).</summary>
    public bool BottomOpen { get; set; }

    public bool TopOpen { get; set; }

    public TargetMood Mood { get; private set; }

    public float MoodTime { get; private set; }

    public void SetMood(TargetMood mood)
    {
        if (mood != Mood)
        {
            Mood = mood;
            MoodTime = 0f;
        }
    }

    public override Rect ArtBounds => Rect.FromCentre(new Vector2(0f, 0.3f * Radius), new Vector2(2.6f, 2.8f) * Radius);

    protected override void OnEnabled() => _anim ??= Object.Get<Animator>();

    protected override void OnFrame()
    {
        if (_anim is { } a)
        {
            // The mouth zones set these on the creature's animator.
            if (a.HasParameter(BottomOpenParameter))
            {
                BottomOpen = a.GetBool(BottomOpenParameter);
            }

            if (a.HasParameter(TopOpenParameter))
            {
                TopOpen = a.GetBool(TopOpenParameter);
            }
        }

        float dt = Time.Delta;
        MoodTime += dt;
        if (Mood == TargetMood.Eating && MoodTime >= ChompSeconds)
        {
            Mood = TargetMood.Full;
            MoodTime -= ChompSeconds;
        }

        float step = dt / MouthSeconds;
        _openBottom = MathUtil.MoveTowards(_openBottom, BottomOpen ? 1f : 0f, step);
        _openTop = MathUtil.MoveTowards(_openTop, TopOpen ? 1f : 0f, step);
    }

    protected override void PaintShapes(Painter painter) =>
        Draw(painter, Radius, Mood, MoodTime, ArtClock.Of(Time), ArtShapes.Smooth(_openBottom), ArtShapes.Smooth(_openTop));

    /// <summary>
    /// Draws the creature. <paramref name="openBottom"/> and <paramref name="openTop"/> (0..1) open the
    /// mouth toward a player below or above; <paramref name="moodTime"/> is seconds since the mood began.
    /// </summary>
    public static void Draw(Painter p, float radius, TargetMood mood, float moodTime, float time, float openBottom, float openTop)
    {
        float r = radius;
        float rim = r * Rim;
        float breath = BreathDepth * MathF.Sin(MathF.Tau * time / BreathPeriod);
        float chomp = 0f;
        float bounce = 0f;
        if (mood == TargetMood.Eating)
        {
            chomp = moodTime < ChompSeconds ? MathF.Abs(MathF.Sin(MathF.PI * moodTime / ChompPeriod)) : 0f;
            breath -= 0.06f * chomp;
        }
        else if (mood == TargetMood.Full)
        {
            bounce = 0.05f * MathF.Abs(MathF.Sin(moodTime * 5f)) * MathF.Exp(-moodTime * 0.8f);
        }

        float stretchUp = 0.07f * openTop;
        float sy = 1f + breath + stretchUp + bounce;
        float sx = 1f / MathF.Sqrt(sy);
        var feet = new Vector2(0f, -Height * r);

        ArtShapes.GroundShadow(p, feet + new Vector2(0f, -0.02f * r), Width * r * 0.95f);
        using (p.PushTransform(ArtShapes.ScaleAbout(feet, sx, sy)))
        {
            var outline = Palette.Darken(Palette.TargetShade, 0.45f);
            Foot(p, new Vector2(-0.5f * r, -0.88f * r), r, outline, rim);
            Foot(p, new Vector2(0.5f * r, -0.88f * r), r, outline, rim);
            Horn(p, new Vector2(-0.52f * r, 0.72f * r), 22f, r, outline, rim);
            Horn(p, new Vector2(0.52f * r, 0.72f * r), -22f, r, outline, rim);

            using (p.PushTransform(Matrix3x2.CreateScale(Width, Height)))
            {
                ArtShapes.ShadedBall(p, Vector2.Zero, r, Palette.TargetBody, Palette.TargetShade, outline, rim);
                p.FillEllipse(new Vector2(0f, -0.42f * r), new Vector2(0.62f, 0.42f) * r, Palette.TargetLight with { A = 0.45f });
                ArtShapes.Gloss(p, Vector2.Zero, r, 0.6f);
            }

            if (chomp > 0.05f)
            {
                // Cheeks puff out while it chews.
                var cheek = Palette.TargetLight;
                p.FillCircle(new Vector2(-0.92f * r, -0.15f * r), (0.16f + (0.08f * chomp)) * r, cheek);
                p.FillCircle(new Vector2(0.92f * r, -0.15f * r), (0.16f + (0.08f * chomp)) * r, cheek);
            }

            Face(p, r, rim, mood, moodTime, time, openBottom, openTop, chomp);
        }

        if (mood == TargetMood.Eating && moodTime < ChompSeconds)
        {
            Crumbs(p, r, moodTime);
        }
        else if (mood == TargetMood.Full)
        {
            Hearts(p, r, moodTime);
        }
    }

    private static void Face(Painter p, float r, float rim, TargetMood mood, float moodTime, float time, float openBottom, float openTop, float chomp)
    {
        var blush = Palette.Blush with { A = mood == TargetMood.Full ? 0.6f : 0.35f };
        p.FillEllipse(new Vector2(-0.7f * r, 0.05f * r), new Vector2(0.14f, 0.08f) * r, blush);
        p.FillEllipse(new Vector2(0.7f * r, 0.05f * r), new Vector2(0.14f, 0.08f) * r, blush);

        float eyeLift = (0.08f * openTop) - (0.02f * openBottom);
        var eyeL = new Vector2(-0.36f * r, (0.36f + eyeLift) * r);
        var eyeR = new Vector2(0.36f * r, (0.36f + eyeLift) * r);
        var radii = new Vector2(0.2f, 0.24f) * r;
        if (mood == TargetMood.Full || (mood == TargetMood.Eating && chomp > 0.5f))
        {
            // Happy, shut eyes: upside-down arcs.
            p.Arc(eyeL - new Vector2(0f, 0.05f * r), 0.16f * r, 20f, 160f, rim * 1.4f, Palette.Pupil);
            p.Arc(eyeR - new Vector2(0f, 0.05f * r), 0.16f * r, 20f, 160f, rim * 1.4f, Palette.Pupil);
        }
        else
        {
            var look = new Vector2(0f, openTop - openBottom);
            float closed = ArtShapes.BlinkAt(time, 0.8f, 4.1f);
            ArtShapes.Eye(p, eyeL, radii, look, closed, Palette.TargetBody, rim);
            ArtShapes.Eye(p, eyeR, radii, look, closed, Palette.TargetBody, rim);
        }

        float open = MathF.Max(MathF.Max(openBottom, openTop), chomp);
        if (open < 0.04f)
        {
            ClosedMouth(p, r, rim, mood == TargetMood.Full);
            return;
        }

        // The mouth grows from a fixed lip: down from the top lip when opening below, up from the
        // bottom lip when opening above.
        float w = (0.42f + (0.12f * open)) * r;
        float h = (0.08f + (0.55f * open)) * r;
        bool upward = openTop > openBottom && chomp <= 0.05f;
        float cy = upward ? (-0.4f * r) + (h * 0.5f) : (-0.08f * r) - (h * 0.5f);
        var c = new Vector2(0f, cy);
        p.FillEllipse(c, new Vector2(w + rim, h * 0.5f + rim), Palette.Darken(Palette.Mouth, 0.3f));
        p.FillEllipse(c, new Vector2(w, h * 0.5f), Palette.Mouth);
        // Tongue on the lower side.
        p.FillEllipse(c + new Vector2(0f, -h * 0.3f), new Vector2(w * 0.55f, h * 0.22f), Palette.Tongue);
        // Teeth on the fixed lip.
        float lip = upward ? cy - (h * 0.5f) : cy + (h * 0.5f);
        float dir = upward ? 1f : -1f;
        for (int i = -1; i <= 1; i += 2)
        {
            var baseC = new Vector2(i * w * 0.45f, lip);
            p.FillTriangle(
                baseC + new Vector2(-0.08f * r, -dir * 0.01f * r),
                baseC + new Vector2(0.08f * r, -dir * 0.01f * r),
                baseC + new Vector2(0f, dir * 0.13f * r),
                Palette.Tooth);
        }
    }

    private static void ClosedMouth(Painter p, float r, float rim, bool happy)
    {
        var c = new Vector2(0f, 0.02f * r);
        float rad = 0.4f * r;
        p.Arc(c, rad, 225f, 315f, rim * 1.5f, Palette.Pupil);
        if (!happy)
        {
            // One fang poking out of the smile.
            var at = c + new Vector2(MathF.Cos(290f * MathUtil.DegToRad), MathF.Sin(290f * MathUtil.DegToRad)) * rad;
            p.FillTriangle(at + new Vector2(-0.06f * r, 0.01f * r), at + new Vector2(0.06f * r, 0.02f * r), at + new Vector2(0.01f * r, -0.11f * r), Palette.Tooth);
        }
        else
        {
            p.FillPie(c + new Vector2(0f, -rad * 0.72f), 0.1f * r, 180f, 360f, Palette.Tongue);
        }
    }

    private static void Foot(Painter p, Vector2 c, float r, Color outline, float rim)
    {
        var radii = new Vector2(0.26f, 0.14f) * r;
        p.FillEllipse(c, radii + new Vector2(rim), outline);
        p.FillEllipse(c, radii, Palette.TargetShade);
    }

    private static void Horn(Painter p, Vector2 at, float lean, float r, Color outline, float rim)
    {
        using (p.PushPose(at, lean))
        {
            Span<Vector2> horn = [new(-0.14f * r, 0f), new(0.14f * r, 0f), new(0.02f * r, 0.34f * r)];
            Span<Vector2> rimPts = [new(-0.14f * r - rim, -rim), new(0.14f * r + rim, -rim), new(0.02f * r, (0.34f * r) + (1.8f * rim))];
            p.FillPolygon(rimPts, outline);
            p.FillPolygon(horn, Palette.TargetLight);
            p.FillCircle(new Vector2(0.02f * r, 0.3f * r), rim, Palette.TargetLight);
        }
    }

    private static void Crumbs(Painter p, float r, float moodTime)
    {
        for (int i = 0; i < 8; i++)
        {
            float born = i * (ChompSeconds / 8f);
            float age = moodTime - born;
            if (age < 0f || age > 0.6f)
            {
                continue;
            }

            float dir = ArtShapes.Hash(i) > 0.5f ? 1f : -1f;
            float vx = dir * (0.8f + ArtShapes.Hash(i + 11)) * r;
            var at = new Vector2(vx * age, (-0.2f * r) + (2.2f * r * age) - (6f * r * age * age));
            p.FillCircle(at, 0.05f * r * (1f - age), Palette.CookieEdge);
        }
    }

    private static void Hearts(Painter p, float r, float moodTime)
    {
        for (int i = 0; i < 3; i++)
        {
            float t = ((moodTime * 0.6f) + (i / 3f)) % 1f;
            float x = (i - 1) * 0.55f * r + (0.1f * r * MathF.Sin((moodTime * 3f) + i));
            var at = new Vector2(x, (1.0f * r) + (1.2f * r * t));
            float alpha = t < 0.2f ? t / 0.2f : 1f - ((t - 0.2f) / 0.8f);
            ArtShapes.Heart(p, at, 0.3f * r, Palette.Heart with { A = alpha });
        }
    }
}
