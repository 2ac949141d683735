using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The game's icon: the little creature on a rounded square of sky. The window sets it at start and
/// <c>--write-icons</c> draws the packaging's icon files from it, so both are the same picture.
/// </summary>
public static class GameIcon
{
    /// <summary>Corner radius as a share of the icon's side.</summary>
    private const float CornerShare = 0.22f;

    /// <summary>Margin around the tile as a share of the side, so it sits like other desktop icons.</summary>
    private const float MarginShare = 0.04f;

    /// <summary>The creature's radius as a share of the side.</summary>
    private const float CreatureShare = 0.29f;

    /// <summary>Draws the icon into <paramref name="r"/> (a y-up square).</summary>
    public static void Draw(Painter p, Rect r, Color c)
    {
        float side = MathF.Min(r.Width, r.Height);
        float margin = side * MarginShare;
        var tile = new Rect(r.X + margin, r.Y + margin, side - (2f * margin), side - (2f * margin));
        float corner = side * CornerShare;
        p.FillRoundedRect(tile, corner, Palette.Darken(Palette.SkyTop, 0.2f).WithAlpha(c.A));
        p.FillRoundedRect(new Rect(tile.X + (side * 0.02f), tile.Y + (side * 0.02f), tile.Width - (side * 0.04f), tile.Height - (side * 0.04f)), corner * 0.9f, Palette.SkyTop.WithAlpha(c.A));

        // A mound of grass for the creature to stand on, kept inside the tile's rounded corners.
        p.FillEllipse(new Vector2(r.Centre.X, tile.Y + (side * 0.2f)), new Vector2(side * 0.34f, side * 0.1f), Palette.HillNearShade.WithAlpha(c.A));
        p.FillEllipse(new Vector2(r.Centre.X, tile.Y + (side * 0.215f)), new Vector2(side * 0.32f, side * 0.08f), Palette.HillNear.WithAlpha(c.A));

        using var _ = p.PushAlpha(c.A);
        using var __ = p.PushPose(r.Centre + new Vector2(0f, -side * 0.005f), 0f, new Vector2(side * CreatureShare));
        PlayerArt.Draw(p, 1f, PlayerMood.Idle, 0f, 0.4f, new Vector2(0.3f, 0.15f));
    }
}
