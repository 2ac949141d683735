using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The wind of an air blower: soft white streaks with curled tails flowing along the object's x axis
/// through its area. Put it on the wind area's object: the streaks fade in each time the blower switches
/// that object on, and out when <see cref="Blowing"/> is cleared. The fan itself is <see cref="BlowerArt"/>.
/// </summary>
public sealed class WindArt : ArtDrawing
{
    private const float FadeSeconds = 0.35f;
    private const float StreakSpeed = 3.2f;    // metres per second
    private const float StreakLength = 0.7f;   // metres
    private const int StreakPoints = 8;

    /// <summary>The wind's area in metres: it blows from x = 0 toward +x, centred on y = 0.</summary>
    public Vector2 Size = new(3f, 1.2f);

    private float _strength;

    public bool Blowing { get; set; } = true;

    public override Rect ArtBounds => new(0f, -Size.Y * 0.5f - 0.1f, Size.X, Size.Y + 0.2f);

    protected override void OnEnabled() => _strength = 0f;

    protected override void OnFrame() =>
        _strength = MathUtil.MoveTowards(_strength, Blowing ? 1f : 0f, Time.Delta / FadeSeconds);

    protected override void PaintShapes(Painter painter) => Draw(painter, Size, ArtClock.Of(Time), _strength);

    public static void Draw(Painter p, Vector2 size, float time, float strength)
    {
        if (strength <= 0f)
        {
            return;
        }

        int streaks = Math.Max(3, (int)(size.Y / 0.22f));
        Span<Vector2> pts = stackalloc Vector2[StreakPoints];
        for (int i = 0; i < streaks; i++)
        {
            float lane = -0.5f + ((i + 0.5f) / streaks);
            float y0 = lane * size.Y * 0.85f;
            float speed = StreakSpeed * (0.8f + (0.4f * ArtShapes.Hash(i + 3)));
            float travel = size.X + StreakLength;
            float head = ((time * speed) + (travel * ArtShapes.Hash(i))) % travel;
            float x0 = head - StreakLength;
            for (int k = 0; k < StreakPoints; k++)
            {
                float f = k / (float)(StreakPoints - 1);
                float x = Math.Clamp(x0 + (StreakLength * f), 0f, size.X);
                float wave = 0.05f * MathF.Sin((x * 3f) + (time * 5f) + i);
                pts[k] = new Vector2(x, y0 + wave);
            }

            // Fade near both ends of the area.
            float mid = MathUtil.Clamp01(head / (size.X * 0.15f)) * MathUtil.Clamp01((size.X - x0) / (size.X * 0.2f));
            var c = Palette.Wind with { A = Palette.Wind.A * strength * mid };
            p.Polyline(pts, 0.035f, c);
            // A curl at the head.
            var tip = pts[StreakPoints - 1];
            if (tip.X < size.X - 0.05f)
            {
                p.Arc(tip + new Vector2(0f, 0.06f), 0.06f, 270f, 450f, 0.03f, c);
            }
        }
    }
}
