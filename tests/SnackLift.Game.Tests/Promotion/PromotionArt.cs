/*
 * Draws the promotion's images from a table: a caller walks Pictures, opens a square canvas of the
 * row's size and calls Draw with a painter and that size as s. The row's lambda picks a frame,
 * Bubble or Scene, and hands it an emblem method, which the frame calls once its own backdrop is
 * down. Positions and lengths are fractions of s, so one emblem serves both the 128 and the 256
 * pixel picture. Shapes painted later cover earlier ones, so the order of calls inside a method is
 * part of the picture.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Tests.Promotion;

/// <summary>
/// The pictures of the game's own embedded catalogue, drawn with the painter: a bubble (round icon) and a
/// picture for each made-up game, the spot's default picture and the more-games picture. Coordinates are
/// pixels, y down.
/// </summary>
public static class PromotionArt
{
    public const int BubblePixels = 128;
    public const int PicturePixels = 256;

    /// <summary>
    /// File is the name looked up in content/promotion, and Size is both the canvas side and the s
    /// passed to Draw. A game's two rows share an emblem, so a change to it alters both pictures,
    /// and the files on disk follow only when they are drawn again.
    /// </summary>
    public static readonly (string File, int Size, Action<Painter, float> Draw)[] Pictures =
    [
        ("pebble-post-bubble.png", BubblePixels, static (p, s) => Bubble(p, s, Palette.HillNear, PebblePost)),
        ("pebble-post.png", PicturePixels, static (p, s) => Scene(p, s, Palette.SkyTop, Palette.SkyHorizon, PebblePost)),
        ("lantern-drift-bubble.png", BubblePixels, static (p, s) => Bubble(p, s, Palette.VoidDeep, LanternDrift)),
        ("lantern-drift.png", PicturePixels, static (p, s) => Scene(p, s, Palette.VoidDeep, Palette.PortalB, LanternDrift)),
        ("comet-sweep-bubble.png", BubblePixels, static (p, s) => Bubble(p, s, Palette.ButtonPurple, CometSweep)),
        ("comet-sweep.png", PicturePixels, static (p, s) => Scene(p, s, Palette.VoidDeep, Palette.ButtonPurple, CometSweep)),
        ("jelly-stack-bubble.png", BubblePixels, static (p, s) => Bubble(p, s, Palette.ButtonPink, JellyStack)),
        ("jelly-stack.png", PicturePixels, static (p, s) => Scene(p, s, Palette.SkyMiddle, Palette.Cloud, JellyStack)),
        ("default.png", PicturePixels, static (p, s) => Scene(p, s, Palette.SkyTop, Palette.SkyHorizon, SnackLiftIcon)),
        ("more-games.png", PicturePixels, static (p, s) => Scene(p, s, Palette.Panel, Palette.PanelInset, MoreGames)),
    ];

    /// <summary>A round icon on a clear backdrop.</summary>
    private static void Bubble(Painter p, float s, Color backdrop, Action<Painter, float> emblem)
    {
        var c = new Vector2(s * 0.5f);
        // At s = 128 the outline disc has a radius of 61.4 pixels, leaving about 2.6 clear pixels
        // to the edge; the backdrop's 56.3 leaves a ring about 5 pixels wide.
        p.FillCircle(c, s * 0.48f, Palette.Outline);
        p.FillCircle(c, s * 0.44f, backdrop);
        // The highlight adds 0.2 to the backdrop's channels, capped at 1 so a bright colour stays
        // in range: 0.9 becomes 1, not 1.1.
        p.FillCircle(c + new Vector2(-s * 0.12f, -s * 0.14f), s * 0.12f, backdrop.WithAlpha(0.6f) with { R = MathF.Min(1f, backdrop.R + 0.2f), G = MathF.Min(1f, backdrop.G + 0.2f), B = MathF.Min(1f, backdrop.B + 0.2f) });
        // Emblems are laid out for the full square; scaling by 0.7 about the centre moves 0 to
        // 0.15 s and s to 0.85 s.
        using (p.PushTransform(Matrix3x2.CreateScale(0.7f, 0.7f, c)))
        {
            emblem(p, s);
        }
    }

    /// <summary>A rounded card with a gradient sky.</summary>
    private static void Scene(Painter p, float s, Color top, Color bottom, Action<Painter, float> subject)
    {
        var card = new Rect(s * 0.02f, s * 0.02f, s * 0.96f, s * 0.96f);
        p.FillRoundedRect(card, s * 0.1f, Palette.Outline);
        // Some subjects reach beyond the card, such as the jelly shelf that ends at 1.06 s. The
        // clip cuts them to the area inside the outline, which starts at 0.02 + 0.025 = 0.045 s.
        using (p.PushClip(card.Inflate(-s * 0.025f)))
        {
            p.FillRectGradientV(card.Inflate(-s * 0.025f), top, bottom);
            subject(p, s);
        }
    }

    private static void PebblePost(Painter p, float s)
    {
        p.FillEllipse(new Vector2(s * 0.5f, s * 0.98f), new Vector2(s * 0.7f, s * 0.3f), Palette.HillNear);
        p.FillEllipse(new Vector2(s * 0.15f, s * 0.86f), new Vector2(s * 0.35f, s * 0.18f), Palette.HillFar);

        // The snail courier: body, shell spiral, eye stalks, and its letter.
        var body = new Vector2(s * 0.5f, s * 0.74f);
        p.FillRoundedRect(Rect.FromCentre(body, new Vector2(s * 0.56f, s * 0.12f)), s * 0.06f, Palette.PlayerBody);
        // The smaller discs sit 0.01 s further right and down each time, so the rings are uneven
        // and read as a spiral.
        p.FillCircle(new Vector2(s * 0.44f, s * 0.56f), s * 0.18f, Palette.Cookie);
        p.FillCircle(new Vector2(s * 0.45f, s * 0.57f), s * 0.12f, Palette.CookieLight);
        p.FillCircle(new Vector2(s * 0.46f, s * 0.58f), s * 0.06f, Palette.CookieEdge);
        p.Line(new Vector2(s * 0.72f, s * 0.70f), new Vector2(s * 0.76f, s * 0.56f), s * 0.02f, Palette.PlayerShade);
        p.Line(new Vector2(s * 0.76f, s * 0.70f), new Vector2(s * 0.83f, s * 0.58f), s * 0.02f, Palette.PlayerShade);
        p.FillCircle(new Vector2(s * 0.76f, s * 0.56f), s * 0.03f, Palette.Pupil);
        p.FillCircle(new Vector2(s * 0.83f, s * 0.58f), s * 0.03f, Palette.Pupil);
        var letter = Rect.FromCentre(new Vector2(s * 0.45f, s * 0.33f), new Vector2(s * 0.3f, s * 0.2f));
        p.FillRect(letter, Palette.Cloud);
        p.StrokeRect(letter, s * 0.012f, Palette.Outline);
        // With y down, Min is the upper left corner, so this line and the next run from the upper
        // corners to the centre and form the flap.
        p.Line(letter.Min, letter.Centre, s * 0.012f, Palette.Outline);
        p.Line(new Vector2(letter.Right, letter.Y), letter.Centre, s * 0.012f, Palette.Outline);
        p.FillCircle(new Vector2(letter.Right - (s * 0.05f), letter.Bottom - (s * 0.05f)), s * 0.025f, Palette.Danger);
    }

    private static void LanternDrift(Painter p, float s)
    {
        p.FillCircle(new Vector2(s * 0.78f, s * 0.2f), s * 0.09f, Palette.Sun);
        p.FillRect(new Rect(0, s * 0.72f, s, s * 0.3f), Palette.PortalA.WithAlpha(0.55f));
        (float X, float Y, float R)[] lanterns = [(0.28f, 0.42f, 0.11f), (0.55f, 0.3f, 0.08f), (0.7f, 0.55f, 0.1f)];
        // The tuples are fractions of s, and r scales the whole lantern: glow, body, cap and
        // reflection are multiples of it.
        foreach (var (x, y, r) in lanterns)
        {
            var c = new Vector2(s * x, s * y);
            p.FillCircle(c, s * r * 1.8f, Palette.HotGlow.WithAlpha(0.25f));
            p.FillRoundedRect(Rect.FromCentre(c, new Vector2(s * r * 1.4f, s * r * 1.8f)), s * r * 0.4f, Palette.HotWarm);
            // The body's top is 0.9 r above the centre and the cap covers 0.825 r to 1.075 r, so
            // they overlap without a gap.
            p.FillRect(Rect.FromCentre(c - new Vector2(0, s * r * 0.95f), new Vector2(s * r * 0.9f, s * r * 0.25f)), Palette.WoodDark);
            // The reflection keeps the lantern's x but not its height: for r = 0.11 it is centred
            // at 0.82 + 0.044 = 0.864 s, below the waterline at 0.72 s.
            p.FillEllipse(new Vector2(c.X, s * 0.82f + (s * r * 0.4f)), new Vector2(s * r * 0.8f, s * r * 0.15f), Palette.HotWarm.WithAlpha(0.4f));
        }
    }

    private static void CometSweep(Painter p, float s)
    {
        (float X, float Y)[] stars = [(0.15f, 0.2f), (0.32f, 0.12f), (0.8f, 0.18f), (0.9f, 0.45f), (0.2f, 0.7f), (0.62f, 0.85f), (0.45f, 0.35f)];
        foreach (var (x, y) in stars)
        {
            p.FillCircle(new Vector2(s * x, s * y), s * 0.018f, Palette.Star);
        }

        var head = new Vector2(s * 0.66f, s * 0.42f);
        // The tail's base is 0.18 s wide and runs through the head's centre, so the head, 0.2 s
        // across and drawn next, hides it.
        p.FillTriangle(head + new Vector2(0, -s * 0.09f), head + new Vector2(0, s * 0.09f), new Vector2(s * 0.1f, s * 0.8f), Palette.Wind.WithAlpha(0.7f));
        p.FillCircle(head, s * 0.1f, Palette.Star);
        p.FillCircle(head, s * 0.06f, Palette.Cloud);

        // A broom about to sweep it up.
        p.Line(new Vector2(s * 0.3f, s * 0.3f), new Vector2(s * 0.85f, s * 0.85f), s * 0.03f, Palette.Wood);
        // Drawn after the handle, so the bristles cover its lower end at 0.85 s.
        p.FillTriangle(new Vector2(s * 0.76f, s * 0.7f), new Vector2(s * 0.96f, s * 0.78f), new Vector2(s * 0.86f, s * 0.98f), Palette.Warning);
    }

    private static void JellyStack(Painter p, float s)
    {
        p.FillRect(new Rect(0, s * 0.86f, s, s * 0.2f), Palette.Wood);
        Color[] colours = [Palette.BalloonRed, Palette.ButtonGreen, Palette.BalloonBlue, Palette.BalloonYellow];
        for (int i = 0; i < colours.Length; i++)
        {
            float w = s * (0.5f - (i * 0.07f));
            float h = s * 0.16f;
            // Layers build upwards from the shelf at 0.86 s: the tops are at 0.70, 0.54, 0.38 and
            // 0.22 s, so each bottom meets the top below it. Even layers shift 0.02 s right and
            // odd ones left, which makes the stack look wobbly.
            var r = new Rect((s - w) * 0.5f + (s * 0.02f * (i % 2 == 0 ? 1 : -1)), s * 0.86f - ((i + 1) * h), w, h);
            p.FillRoundedRect(r, h * 0.3f, Palette.Outline);
            p.FillRoundedRect(r.Inflate(-s * 0.012f), h * 0.25f, colours[i]);
            p.FillRoundedRect(new Rect(r.X + (s * 0.04f), r.Y + (s * 0.025f), w * 0.3f, h * 0.2f), h * 0.1f, Palette.Cloud.WithAlpha(0.6f));
        }
    }

    private static void SnackLiftIcon(Painter p, float s)
    {
        p.FillEllipse(new Vector2(s * 0.5f, s * 1.02f), new Vector2(s * 0.7f, s * 0.3f), Palette.Grass);

        // Our own creature, drawn by the game's art in a world space of its own.
        using (p.PushTransform(Matrix3x2.CreateScale(s * 1.1f, -s * 1.1f) * Matrix3x2.CreateTranslation(s * 0.45f, s * 0.62f)))
        {
            // The game's art has y up, so the negative y scale turns it over for the picture.
            // Scaling comes before the shift: world (0.3, 0.2) lands at 0.45 + 0.33 = 0.78 s
            // across and 0.62 - 0.22 = 0.40 s down.
            PlayerArt.Draw(p, PlayerArt.DefaultRadius, PlayerMood.Idle, 0.5f, 0.3f, new Vector2(0.3f, 0.2f));
        }

        using (p.PushTransform(Matrix3x2.CreateScale(s * 0.6f, -s * 0.6f) * Matrix3x2.CreateTranslation(s * 0.78f, s * 0.22f)))
        {
            CookieArt.DrawBody(p, CookieArt.DefaultRadius);
        }
    }

    private static void MoreGames(Painter p, float s)
    {
        Color[] tiles = [Palette.ButtonGreen, Palette.ButtonOrange, Palette.ButtonBlue, Palette.ButtonPink];
        for (int i = 0; i < tiles.Length; i++)
        {
            // The remainder gives the column and the whole division the row, so tile 2 starts at
            // (0.14 s, 0.52 s). Two tiles of 0.34 s and a gap of 0.04 s end at 0.86 s, which keeps
            // the grid centred.
            float x = s * (0.14f + (0.38f * (i % 2)));
            float y = s * (0.14f + (0.38f * (i / 2)));
            var r = new Rect(x, y, s * 0.34f, s * 0.34f);
            p.FillRoundedRect(r, s * 0.07f, Palette.Outline);
            p.FillRoundedRect(r.Inflate(-s * 0.015f), s * 0.06f, tiles[i]);
        }

        var c = new Vector2(s * 0.5f);
        p.FillCircle(c, s * 0.13f, Palette.Outline);
        p.FillCircle(c, s * 0.11f, Palette.Cloud);
        p.FillRect(Rect.FromCentre(c, new Vector2(s * 0.13f, s * 0.035f)), Palette.Outline);
        p.FillRect(Rect.FromCentre(c, new Vector2(s * 0.035f, s * 0.13f)), Palette.Outline);
    }
}
