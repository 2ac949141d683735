/*
 * Draws the player's creature from a mood, the seconds since that mood began, a free-running clock
 * and a gaze. SetMood chooses the mood and restarts its clock, OnFrame advances that clock, and
 * PaintShapes hands the state to the static Draw, which keeps nothing between calls and can be
 * used without an instance. Draw turns the mood into a stretch, a tilt and a pop scale, then
 * DrawBody paints back to front under that transform. Dizzy stars and respawn sparkles are added
 * after the transform is undone. Sizes are multiples of the radius, so the figure scales as a
 * whole.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The player's creature: a small pink ball with big eyes and a sprout on top. It breathes and blinks,
/// squashes when it jumps and lands, reaches up while carried, sees stars when it dies and pops back in
/// when it respawns. Drawn about its centre, <see cref="Radius"/> metres round, feet on y = -radius.
/// </summary>
public sealed class PlayerArt : ArtDrawing
{
    /// <summary>Body radius in metres, matching the collider.</summary>
    public const float DefaultRadius = 0.3f;

    /// <summary>
    /// One full breath takes this long: the sine peaks a quarter of the way in, so at 0.4 s the
    /// height is 1.025 and at 1.2 s it is 0.975.
    /// </summary>
    private const float BreathPeriod = 1.6f;       // seconds
    private const float BreathDepth = 0.025f;      // share of the height
    private const float TakeoffStretch = 0.24f;    // share of the height
    private const float LandSquash = 0.26f;        // share of the height
    /// <summary>
    /// Also sets the length of the sparkle ring, which runs 1.6 times as long: 0.72 s against 0.45
    /// s for the pop.
    /// </summary>
    private const float RespawnPop = 0.45f;        // seconds to pop back in
    /// <summary>
    /// The fade itself takes another 0.4 s, so the stars are gone 1.8 s after death.
    /// </summary>
    private const float DeathFade = 1.4f;          // seconds before the dizzy stars fade
    private const float Rim = 0.08f;               // outline, share of the radius

    /// <summary>Body radius in metres.</summary>
    public float Radius = DefaultRadius;

    /// <summary>Where the pupils look, each axis -1..1.</summary>
    public Vector2 Look;

    /// <summary>
    /// Only SetMood writes this, which keeps the mood and its clock in step; a fresh instance
    /// starts as Idle, the enum's first value.
    /// </summary>
    public PlayerMood Mood { get; private set; }

    /// <summary>Seconds since the mood began.</summary>
    public float MoodTime { get; private set; }

    /// <summary>Switches the look (the clock restarts only when the mood changes).</summary>
    public void SetMood(PlayerMood mood)
    {
        // Callers may pass the current mood every frame without freezing the animation at its
        // start. The price is that a second landing straight after the first doesn't replay the
        // squash unless another mood comes between them.
        if (mood != Mood)
        {
            Mood = mood;
            MoodTime = 0f;
        }
    }

    /// <summary>
    /// Shifted up by 0.2 of the radius because raised arms and circling stars reach further above
    /// the body than the feet reach below it. At radius 0.3 the centre sits at y = 0.06 and the
    /// size is 0.9 by 0.96.
    /// </summary>
    public override Rect ArtBounds => Rect.FromCentre(new Vector2(0f, 0.2f * Radius), new Vector2(3f, 3.2f) * Radius);

    protected override void OnFrame() => MoodTime += Time.Delta;

    protected override void PaintShapes(Painter painter) =>
        Draw(painter, Radius, Mood, MoodTime, ArtClock.Of(Time), Look);

    /// <summary>
    /// Draws the creature about the origin of the painter's space. <paramref name="moodTime"/> is seconds
    /// since the mood began; <paramref name="time"/> is a free-running clock for breathing and blinking;
    /// <paramref name="look"/> moves the pupils (-1..1 on each axis).
    /// </summary>
    public static void Draw(Painter p, float radius, PlayerMood mood, float moodTime, float time, Vector2 look)
    {
        float r = radius;
        float rim = r * Rim;
        // Breathing is the default stretch. Idle and Respawning keep it, while the other moods
        // replace it in the switch below.
        float sy = 1f + (BreathDepth * MathF.Sin(MathF.Tau * time / BreathPeriod));
        float tilt = 0f;
        float pop = 1f;
        switch (mood)
        {
            case PlayerMood.Jumping:
                sy = 1f + (TakeoffStretch * ArtShapes.Spring(moodTime, 2.2f, 6f));
                break;
            case PlayerMood.Airborne:
                sy = 1.06f;
                break;
            case PlayerMood.Landing:
                sy = 1f - (LandSquash * ArtShapes.Spring(moodTime, 2.6f, 7f));
                break;
            case PlayerMood.Carried:
                // Height swings between 1.05 and 1.09 and the tilt between -6 and 6 degrees, at
                // different rates so the wobble doesn't look mechanical.
                sy = 1.07f + (0.02f * MathF.Sin(time * 9f));
                tilt = 6f * MathF.Sin(time * 2.6f);
                break;
            case PlayerMood.Dead:
                sy = 0.9f;
                // The easing input reaches 1 after a third of a second, when the lean is the full
                // -18 degrees.
                tilt = -18f * ArtShapes.EaseOutCubic(moodTime * 3f);
                break;
            case PlayerMood.Respawning:
                pop = ArtShapes.EaseOutBack(moodTime / RespawnPop);
                break;
        }

        // Wider when squashed, thinner when stretched, keeping most of the volume.
        float sx = 1f / MathF.Sqrt(sy);
        // At the very start of a respawn the scale is still about zero, so nothing is drawn,
        // sparkles included, and no transform is pushed that would flatten the body to a point.
        if (pop <= 0.001f)
        {
            return;
        }

        var feet = new Vector2(0f, -r);
        // Scaling comes first and is anchored at the feet, so a squash lowers the head instead of
        // lifting the soles; the rotation then turns the result about the body's centre. With sy =
        // 1.06, sx is about 0.97 and the crown rises from y = r to 1.12r.
        var m = ArtShapes.ScaleAbout(feet, sx * pop, sy * pop) * Matrix3x2.CreateRotation(tilt * MathUtil.DegToRad);
        using (p.PushTransform(m))
        {
            DrawBody(p, r, rim, mood, moodTime, time, look);
        }

        // Painted after the transform is popped, so the effects stay level and unsquashed while
        // the body leans or grows.
        if (mood == PlayerMood.Dead)
        {
            DizzyStars(p, r, moodTime, time);
        }
        else if (mood == PlayerMood.Respawning)
        {
            RespawnSparkles(p, r, moodTime);
        }
    }

    private static void DrawBody(Painter p, float r, float rim, PlayerMood mood, float moodTime, float time, Vector2 look)
    {
        var body = Palette.PlayerBody;
        var shade = Palette.PlayerShade;
        if (mood == PlayerMood.Dead)
        {
            // The greying ramps up over a quarter of a second and then holds at 0.35.
            float k = MathUtil.Clamp01(moodTime * 4f) * 0.35f;
            body = Color.Lerp(body, Palette.Locked, k);
            shade = Color.Lerp(shade, Palette.Darken(Palette.Locked, 0.2f), k);
        }

        // Derived after the tint above, so a dead creature's outline greys along with its body.
        var outline = Palette.Darken(shade, 0.45f);

        // Feet behind the body; they dangle while carried or in the air.
        bool dangling = mood is PlayerMood.Carried or PlayerMood.Airborne or PlayerMood.Jumping;
        float footY = dangling ? -0.98f * r : -0.9f * r;
        // Added to one foot and subtracted from the other, so they paddle in opposition.
        float kick = mood == PlayerMood.Carried ? 0.12f * r * MathF.Sin(time * 7f) : 0f;
        FootAt(p, new Vector2(-0.42f * r, footY + kick), r, shade, outline, rim);
        FootAt(p, new Vector2(0.42f * r, footY - kick), r, shade, outline, rim);

        if (mood == PlayerMood.Carried)
        {
            // Both arms up, holding on to whatever carries it.
            Arm(p, new Vector2(-0.75f * r, 0.2f * r), new Vector2(-0.98f * r, 0.78f * r), new Vector2(-0.4f * r, 1.22f * r), r, body, outline, rim);
            // Mirror of the left arm. Both shoulders lie inside the ball, about 0.78r from its
            // centre, so the body painted next hides where the arms begin.
            Arm(p, new Vector2(0.75f * r, 0.2f * r), new Vector2(0.98f * r, 0.78f * r), new Vector2(0.4f * r, 1.22f * r), r, body, outline, rim);
        }

        // Painted before the ball because its base, at 0.9r, is inside the body and must be
        // covered.
        Sprout(p, r, rim, time, mood);
        ArtShapes.ShadedBall(p, Vector2.Zero, r, body, shade, outline, rim);
        ArtShapes.Gloss(p, Vector2.Zero, r, 0.7f);

        // Cheeks
        var blush = Palette.Blush with { A = 0.45f };
        p.FillEllipse(new Vector2(-0.6f * r, -0.22f * r), new Vector2(0.15f, 0.09f) * r, blush);
        p.FillEllipse(new Vector2(0.6f * r, -0.22f * r), new Vector2(0.15f, 0.09f) * r, blush);

        var eyeL = new Vector2(-0.33f * r, 0.14f * r);
        var eyeR = new Vector2(0.33f * r, 0.14f * r);
        var eyeRadii = new Vector2(0.25f, 0.31f) * r;
        if (mood == PlayerMood.Dead)
        {
            CrossEye(p, eyeL, 0.2f * r, rim * 1.4f);
            CrossEye(p, eyeR, 0.2f * r, rim * 1.4f);
            Mouth(p, r, rim, MouthShape.Wavy);
            // Leaves before the blink and gaze code, since crossed eyes neither close nor look
            // around.
            return;
        }

        float closed = ArtShapes.BlinkAt(time, 0.3f);
        var gaze = look;
        MouthShape mouth = MouthShape.Smile;
        switch (mood)
        {
            case PlayerMood.Jumping:
            case PlayerMood.Airborne:
                mouth = MouthShape.Oh;
                gaze = new Vector2(look.X, 0.6f);
                break;
            case PlayerMood.Landing:
                // The lids follow the same spring as the squash in Draw, so its two numbers must
                // change together. The inner Max drops the rebound's negative half, and the outer
                // one lets a blink win when it is more closed.
                closed = MathF.Max(closed, 0.5f * MathF.Max(0f, ArtShapes.Spring(moodTime, 2.6f, 7f)));
                mouth = MouthShape.Flat;
                break;
            case PlayerMood.Carried:
                mouth = MouthShape.Grin;
                // Looks up at the carrier: the caller's vertical gaze is ignored and the sideways
                // one halved.
                gaze = new Vector2(look.X * 0.5f, 0.8f);
                break;
            case PlayerMood.Respawning:
                mouth = MouthShape.Grin;
                break;
        }

        ArtShapes.Eye(p, eyeL, eyeRadii, gaze, closed, Palette.PlayerBody, rim);
        ArtShapes.Eye(p, eyeR, eyeRadii, gaze, closed, Palette.PlayerBody, rim);
        Mouth(p, r, rim, mouth);
    }

    private enum MouthShape
    {
        Smile,
        Oh,
        Flat,
        Grin,
        Wavy,
    }

    private static void Mouth(Painter p, float r, float rim, MouthShape shape)
    {
        var c = new Vector2(0f, -0.3f * r);
        float w = rim * 1.1f;
        switch (shape)
        {
            case MouthShape.Smile:
                p.Arc(c + new Vector2(0f, 0.1f * r), 0.16f * r, 215f, 325f, w, Palette.Pupil);
                break;
            case MouthShape.Oh:
                p.FillEllipse(c, new Vector2(0.1f, 0.13f) * r, Palette.Mouth);
                p.FillEllipse(c + new Vector2(0f, -0.06f * r), new Vector2(0.06f, 0.05f) * r, Palette.Tongue);
                break;
            case MouthShape.Flat:
                p.Line(c + new Vector2(-0.12f * r, 0f), c + new Vector2(0.12f * r, 0f), w, Palette.Pupil);
                break;
            case MouthShape.Grin:
                p.FillPie(c + new Vector2(0f, 0.06f * r), 0.2f * r, 180f, 360f, Palette.Mouth);
                p.FillEllipse(c + new Vector2(0f, -0.08f * r), new Vector2(0.1f, 0.05f) * r, Palette.Tongue);
                break;
            case MouthShape.Wavy:
                // Seven points at steps of 0.06r run from -0.18r to 0.18r, centred on the mouth; a
                // different count needs a new start or step. Odd points dip, even ones rise.
                Span<Vector2> pts = stackalloc Vector2[7];
                for (int i = 0; i < pts.Length; i++)
                {
                    float x = -0.18f + (0.06f * i);
                    pts[i] = c + new Vector2(x * r, ((i & 1) == 0 ? 0.03f : -0.03f) * r);
                }

                p.Polyline(pts, w, Palette.Pupil);
                break;
        }
    }

    private static void FootAt(Painter p, Vector2 c, float r, Color shade, Color outline, float rim)
    {
        var radii = new Vector2(0.24f, 0.15f) * r;
        p.FillEllipse(c, radii + new Vector2(rim), outline);
        p.FillEllipse(c, radii, shade);
    }

    private static void Arm(Painter p, Vector2 shoulder, Vector2 elbow, Vector2 hand, float r, Color body, Color outline, float rim)
    {
        float t = 0.17f * r;
        Span<Vector2> pts = [shoulder, elbow, hand];
        // The whole outline goes down before any fill, otherwise the hand's rim would cut across
        // the forearm. Adding two rims to the width leaves one showing on each side.
        p.Polyline(pts, t + (2f * rim), outline);
        p.FillCircle(hand, (0.14f * r) + rim, outline);
        p.Polyline(pts, t, body);
        p.FillCircle(elbow, t * 0.5f, body);
        p.FillCircle(hand, 0.14f * r, body);
    }

    private static void Sprout(Painter p, float r, float rim, float time, PlayerMood mood)
    {
        // A little leaf sprout that sways, livelier in the air.
        float sway = (mood is PlayerMood.Jumping or PlayerMood.Airborne or PlayerMood.Carried ? 14f : 6f) * MathF.Sin(time * 3.1f);
        var baseP = new Vector2(0.05f * r, 0.9f * r);
        // The constant -8 gives the stem a resting lean, so a sway of 6 either way swings it
        // between -14 and -2.
        var tip = baseP + MathUtil.Rotate(new Vector2(0f, 0.32f * r), sway - 8f);
        var stem = Palette.GrassDark;
        ArtShapes.RoundLine(p, baseP, tip, rim * 1.2f, stem);
        p.FillEllipse(tip + MathUtil.Rotate(new Vector2(-0.13f * r, 0.02f * r), sway), new Vector2(0.15f, 0.075f) * r, Palette.Grass, 25f + sway);
        p.FillEllipse(tip + MathUtil.Rotate(new Vector2(0.12f * r, 0.05f * r), sway), new Vector2(0.13f, 0.065f) * r, Palette.GrassLight, -30f + sway);
    }

    private static void CrossEye(Painter p, Vector2 c, float s, float w)
    {
        p.Line(c + new Vector2(-s, -s), c + new Vector2(s, s), w, Palette.Pupil);
        p.Line(c + new Vector2(-s, s), c + new Vector2(s, -s), w, Palette.Pupil);
    }

    private static void DizzyStars(Painter p, float r, float moodTime, float time)
    {
        // Full until 1.4 s, then falling: at 1.6 s it is 0.5.
        float alpha = 1f - MathUtil.Clamp01((moodTime - DeathFade) / 0.4f);
        if (alpha <= 0f)
        {
            return;
        }

        var centre = new Vector2(0f, 1.25f * r);
        for (int i = 0; i < 3; i++)
        {
            float a = (time * 4f) + (i * MathF.Tau / 3f);
            // A wide, flat ellipse makes the circle of stars look seen from the side.
            var at = centre + new Vector2(MathF.Cos(a) * 0.55f * r, MathF.Sin(a) * 0.16f * r);
            ArtShapes.Star(p, at, 0.16f * r, 0.07f * r, 5, a * 30f, Palette.Star with { A = alpha });
        }
    }

    private static void RespawnSparkles(Painter p, float r, float moodTime)
    {
        float t = MathUtil.Clamp01(moodTime / (RespawnPop * 1.6f));
        if (t >= 1f)
        {
            return;
        }

        // The ring widens from 1.1r to 2r, quickly at first, while its sparkles shrink to half
        // size and fade.
        float spread = r * (1.1f + (0.9f * ArtShapes.EaseOutCubic(t)));
        var c = Palette.Sparkle with { A = 1f - t };
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            ArtShapes.Sparkle(p, new Vector2(MathF.Cos(a), MathF.Sin(a)) * spread, 0.18f * r * (1f - (0.5f * t)), c);
        }
    }
}
