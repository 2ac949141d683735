using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The little dust puff at the player's feet on every contact: soft round clouds that burst sideways,
/// grow and fade, with a couple of specks; lasts <see cref="Seconds"/>. The player places it as its own
/// child, so it stays where it was made (in the world) rather than riding along with the player.
/// </summary>
public sealed class LandingPuffArt : ArtDrawing
{
    public const float Seconds = 0.45f;

    private const int Puffs = 6;
    private const float Spread = 0.42f;   // metres travelled by the outer puffs
    private const float PuffSize = 0.08f; // metres

    /// <summary>Size of the puff relative to one made for the player.</summary>
    public float Scale = 1f;

    /// <summary>Remove the object when the puff is over (off: just stop drawing).</summary>
    public bool DestroyWhenDone = true;

    /// <summary>Where the puff sits relative to the object it was made on, in metres (the feet of the player).</summary>
    public Vector2 Offset = new(0f, -PlayerArt.DefaultRadius);

    private Vector2 _origin;
    private bool _placed;

    public float Age { get; private set; }

    protected override bool DrawsInLocalSpace => false;

    protected override void OnEnabled()
    {
        _origin = Object.Position + Offset;
        _placed = true;
    }

    /// <summary>Plays the puff again from the start.</summary>
    public void Restart()
    {
        Age = 0f;
        _origin = Object.Position + Offset;
    }

    protected override void OnFrame()
    {
        Age += Time.Delta;
        if (Age >= Seconds && DestroyWhenDone)
        {
            Object.Destroy();
        }
    }

    protected override void PaintShapes(Painter painter)
    {
        if (!_placed)
        {
            return;
        }

        using (painter.PushPose(_origin))
        {
            Draw(painter, Age, Scale);
        }
    }

    public static void Draw(Painter p, float age, float scale = 1f)
    {
        float t = age / Seconds;
        if (t < 0f || t >= 1f)
        {
            return;
        }

        float out_ = ArtShapes.EaseOutCubic(t);
        float alpha = 1f - (t * t);
        for (int i = 0; i < Puffs; i++)
        {
            float side = (i & 1) == 0 ? -1f : 1f;
            float k = (i / 2) / (float)(Puffs / 2);
            float dist = Spread * scale * (0.45f + (0.55f * k)) * out_;
            var at = new Vector2(side * dist, (0.04f + (0.1f * k * out_)) * scale);
            float r = PuffSize * scale * (0.7f + (0.6f * out_)) * (1f - (0.35f * k));
            p.FillCircle(at + new Vector2(0f, -0.01f * scale), r * 1.08f, Palette.CloudShade with { A = alpha * 0.8f });
            p.FillCircle(at, r, Palette.Puff with { A = Palette.Puff.A * alpha });
        }

        for (int i = 0; i < 4; i++)
        {
            float side = i < 2 ? -1f : 1f;
            float h = (0.18f + (0.1f * (i & 1))) * scale;
            var at = new Vector2(side * (0.12f + (0.12f * (i & 1))) * scale * out_ * 1.6f, h * MathF.Sin(MathF.PI * t));
            p.FillCircle(at, 0.018f * scale * (1f - t), Palette.SoilLight with { A = alpha });
        }
    }
}
