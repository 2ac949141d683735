using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// An air blower's fan: a blue housing facing +x with blades that spin up while its wind blows. Give it
/// the wind's object (<see cref="Wind"/>) and it spins whenever that object is active.
/// </summary>
public sealed class BlowerArt : ArtDrawing
{
    private const float SpinUp = 2f;   // share of full speed gained per second

    /// <summary>Height of the housing in metres.</summary>
    public float Height = 0.9f;

    /// <summary>The wind area's object; the fan spins while it is active.</summary>
    public SceneObject? Wind;

    private float _speed;

    public override Rect ArtBounds => new(-0.45f, -Height * 0.5f - 0.05f, 0.5f, Height + 0.1f);

    protected override void OnFrame()
    {
        bool on = Wind is { IsAlive: true, ActiveInHierarchy: true };
        _speed = MathUtil.MoveTowards(_speed, on ? 1f : 0f, SpinUp * Time.Delta);
    }

    protected override void PaintShapes(Painter painter) => Draw(painter, Height, ArtClock.Of(Time), _speed);

    public static void Draw(Painter p, float height, float time, float strength)
    {
        Fan(p, height, time, strength);
    }

    private static void Fan(Painter p, float height, float time, float strength)
    {
        float h = MathF.Min(height, 0.9f);
        var outline = Palette.Darken(Palette.SteelDark, 0.5f);
        var housing = new Rect(-0.36f, -h * 0.5f, 0.32f, h);
        p.FillRoundedRect(housing.Inflate(0.03f), 0.1f, outline);
        p.FillRoundedRect(housing, 0.08f, Palette.ButtonBlue);
        p.FillRoundedRect(new Rect(housing.X + 0.05f, housing.Y + 0.06f, 0.08f, h - 0.12f), 0.04f, Palette.Lighten(Palette.ButtonBlue, 0.4f));
        // Blades seen edge-on: a blur that grows with the speed.
        float turn = time * 6f * strength;
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * (turn + (i / 3f));
            float y = MathF.Sin(a) * h * 0.38f;
            p.FillEllipse(new Vector2(-0.02f, y), new Vector2(0.04f, 0.1f), Palette.Rotor with { A = 0.9f - (0.5f * strength) });
        }

        p.FillCircle(new Vector2(-0.02f, 0f), 0.06f, outline);
    }
}
