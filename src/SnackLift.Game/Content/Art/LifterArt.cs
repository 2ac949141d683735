using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The lifter: a little teal flying machine with a round window, a spinning two-blade rotor on top and a
/// grab bar underneath that the player holds. The rotor idles when parked, hums while holding, blurs
/// flat out while flying and winds down when let go. Drawn about its centre, <see cref="Width"/> wide.
/// </summary>
public sealed class LifterArt : ArtDrawing
{
    public const float DefaultWidth = 0.9f;

    /// <summary>Rotor turns per second in each mode.</summary>
    public const float IdleSpin = 1.2f;

    public const float HoldSpin = 3.5f;
    public const float FlySpin = 7f;
    public const float DownSpin = 1.8f;

    private const float Rim = 0.05f;   // outline, share of the half-width

    /// <summary>How quickly the rotor speeds up or slows down, turns per second squared.</summary>
    private const float SpinAcceleration = 12f;

    public float Width = DefaultWidth;

    private float _turns;
    private float _spin = IdleSpin;

    public LifterMode Mode { get; private set; }

    public float ModeTime { get; private set; }

    public void SetMode(LifterMode mode)
    {
        if (mode != Mode)
        {
            Mode = mode;
            ModeTime = 0f;
        }
    }

    public override Rect ArtBounds => Rect.FromCentre(Vector2.Zero, new Vector2(Width * 1.3f, Width * 1.2f));

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        ModeTime += dt;
        float want = Mode switch
        {
            LifterMode.Holding => HoldSpin,
            LifterMode.Flying => FlySpin,
            LifterMode.Down => DownSpin,
            _ => IdleSpin,
        };
        _spin = MathUtil.MoveTowards(_spin, want, SpinAcceleration * dt);
        _turns = (_turns + (_spin * dt)) % 1f;
    }

    protected override void PaintShapes(Painter painter) =>
        Draw(painter, Width, Mode, ModeTime, ArtClock.Of(Time), _turns, _spin);

    /// <summary>
    /// Draws the machine. <paramref name="rotorTurns"/> is the rotor's angle in turns (its owner adds the
    /// spin each frame so speed changes stay smooth); <paramref name="spin"/> is its speed in turns per second.
    /// </summary>
    public static void Draw(Painter p, float width, LifterMode mode, float modeTime, float time, float rotorTurns, float spin)
    {
        float u = width * 0.5f;
        float rim = u * Rim;
        float tilt = 0f;
        float bob = 0f;
        switch (mode)
        {
            case LifterMode.Idle:
                bob = 0.04f * u * MathF.Sin(time * 2.5f);
                break;
            case LifterMode.Holding:
                bob = 0.05f * u * MathF.Sin(time * 5f);
                tilt = 2f * MathF.Sin(time * 3f);
                break;
            case LifterMode.Flying:
                tilt = 6f + (1.5f * MathF.Sin(time * 11f));
                bob = 0.03f * u * MathF.Sin(time * 19f);
                break;
            case LifterMode.Down:
                tilt = -5f * ArtShapes.EaseOutCubic(modeTime * 3f);
                break;
        }

        var outline = Palette.Darken(Palette.LifterDark, 0.5f);
        using (p.PushPose(new Vector2(0f, bob), tilt))
        {
            // Grab bar below: two struts and a bar.
            float barY = -0.78f * u;
            ArtShapes.RoundLine(p, new Vector2(-0.32f * u, -0.2f * u), new Vector2(-0.38f * u, barY), 0.12f * u, outline);
            ArtShapes.RoundLine(p, new Vector2(0.32f * u, -0.2f * u), new Vector2(0.38f * u, barY), 0.12f * u, outline);
            ArtShapes.RoundLine(p, new Vector2(-0.5f * u, barY), new Vector2(0.5f * u, barY), 0.16f * u, outline);
            ArtShapes.RoundLine(p, new Vector2(-0.5f * u, barY), new Vector2(0.5f * u, barY), 0.08f * u, Palette.LifterTrim);

            // Mast and hub.
            p.FillRoundedRect(new Rect(-0.09f * u, 0.3f * u, 0.18f * u, 0.36f * u), 0.04f * u, outline);
            p.FillRoundedRect(new Rect(-0.06f * u, 0.3f * u, 0.12f * u, 0.33f * u), 0.03f * u, Palette.Rotor);

            // Body: a capsule with a trim stripe, a tail fin and a round window.
            var finPts = (Span<Vector2>)[new(-0.7f * u, 0.05f * u), new(-1.02f * u, 0.42f * u), new(-0.9f * u, 0.05f * u), new(-0.72f * u, -0.12f * u)];
            p.FillPolygon(finPts, Palette.LifterTrim);
            p.StrokePolygon(finPts, rim * 1.6f, outline);
            var body = new Rect(-0.8f * u, -0.36f * u, 1.6f * u, 0.72f * u);
            ArtShapes.Slab(p, body, 0.36f * u, Palette.LifterBody, Palette.LifterLight, outline, rim * 1.6f);
            p.FillRect(new Rect(-0.8f * u, -0.2f * u, 1.6f * u, 0.1f * u), Palette.LifterDark);
            p.FillRect(new Rect(-0.66f * u, -0.18f * u, 1.32f * u, 0.06f * u), Palette.LifterTrim);

            var window = new Vector2(0.38f * u, 0.06f * u);
            p.FillCircle(window, 0.25f * u, outline);
            p.FillCircle(window, 0.2f * u, Palette.Glass);
            p.FillEllipse(window + new Vector2(-0.06f, 0.07f) * u, new Vector2(0.08f, 0.04f) * u, Palette.EyeWhite, 35f);

            // A light on the tail, blinking faster the harder it works.
            float blinkRate = mode == LifterMode.Flying ? 4f : 1.2f;
            bool lit = (time * blinkRate % 1f) < 0.35f;
            p.FillCircle(new Vector2(-0.6f * u, 0.14f * u), 0.07f * u, lit ? Palette.Danger : Palette.Darken(Palette.Danger, 0.45f));

            Rotor(p, u, rim, rotorTurns, spin, outline);
        }

        if (mode == LifterMode.Flying)
        {
            Downwash(p, u, time);
        }
    }

    private static void Rotor(Painter p, float u, float rim, float turns, float spin, Color outline)
    {
        var hub = new Vector2(0f, 0.68f * u);
        float length = 1.05f * u;
        float blur = MathUtil.Clamp01((spin - 2f) / (FlySpin - 2f));
        if (blur > 0f)
        {
            p.FillEllipse(hub, new Vector2(length, 0.07f * u), Palette.Rotor with { A = 0.15f + (0.25f * blur) });
        }

        // Seen from the side a turning blade shortens and lengthens; the far blade is drawn thinner.
        float bladeAlpha = 1f - (0.6f * blur);
        for (int i = 0; i < 2; i++)
        {
            float a = MathF.Tau * (turns + (i * 0.25f));
            float reach = length * MathF.Cos(a);
            bool near = MathF.Sin(a) < 0f;
            float thick = (near ? 0.1f : 0.07f) * u;
            var tip = new Vector2(reach, near ? -0.01f * u : 0.01f * u);
            var col = Palette.Rotor with { A = bladeAlpha };
            ArtShapes.RoundLine(p, hub - tip, hub + tip, thick, col);
        }

        p.FillCircle(hub, 0.1f * u, outline);
        p.FillCircle(hub, 0.06f * u, Palette.LifterTrim);
    }

    private static void Downwash(Painter p, float u, float time)
    {
        // Short air streaks under the machine while it climbs.
        for (int i = 0; i < 4; i++)
        {
            float t = ((time * 3f) + (i * 0.25f)) % 1f;
            float x = (-0.6f + (0.4f * i)) * u;
            float y = (-0.9f - (0.8f * t)) * u;
            var c = Palette.Wind with { A = 0.5f * (1f - t) };
            p.Line(new Vector2(x, y), new Vector2(x, y - (0.25f * u)), 0.05f * u, c);
        }
    }
}
