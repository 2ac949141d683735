using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The screens' drawings: backdrops, the shutters, and the icons of the round buttons. Each is a cached
/// <see cref="UiDrawing"/> that paints into the element's rectangle; single-colour icons take the element's
/// colour, the others keep their palette colours and follow only its alpha (so fades reach them).
/// </summary>
public static class ScreenArt
{
    public static readonly UiDrawing Sky = DrawSky;
    public static readonly UiBleedDrawing SkyBeside = DrawSkyBeside;
    public static readonly UiDrawing UpperShutter = DrawUpperShutter;
    public static readonly UiDrawing LowerShutter = DrawLowerShutter;
    public static readonly UiBleedDrawing UpperShutterBeside = static (p, r, wide, c) => Shutter(p, wide, c, upper: true, logo: false);
    public static readonly UiBleedDrawing LowerShutterBeside = static (p, r, wide, c) => Shutter(p, wide, c, upper: false, logo: false);
    public static readonly UiDrawing Cookie = DrawCookie;
    public static readonly UiDrawing EmptyCookie = DrawEmptyCookie;
    public static readonly UiDrawing Star = DrawStar;
    public static readonly UiDrawing EmptyStar = DrawEmptyStar;
    public static readonly UiDrawing Heart = DrawHeart;
    public static readonly UiDrawing Player = DrawPlayer;
    public static readonly UiDrawing Target = DrawTarget;
    public static readonly UiDrawing PlayIcon = static (p, r, c) => Icon(p, r, c, IconKind.Play);
    public static readonly UiDrawing GearIcon = static (p, r, c) => Icon(p, r, c, IconKind.Settings);
    public static readonly UiDrawing BackIcon = static (p, r, c) => Icon(p, r, c, IconKind.ArrowLeft);
    public static readonly UiDrawing LeftIcon = static (p, r, c) => Icon(p, r, c, IconKind.ArrowLeft);
    public static readonly UiDrawing RightIcon = static (p, r, c) => Icon(p, r, c, IconKind.ArrowRight);
    public static readonly UiDrawing RetryIcon = static (p, r, c) => Icon(p, r, c, IconKind.Retry);
    public static readonly UiDrawing MapIcon = static (p, r, c) => Icon(p, r, c, IconKind.Map);
    public static readonly UiDrawing PauseIcon = static (p, r, c) => Icon(p, r, c, IconKind.Pause);
    public static readonly UiDrawing SpeakerIcon = static (p, r, c) => Icon(p, r, c, IconKind.SoundOn);
    public static readonly UiDrawing MuteSlash = DrawMuteSlash;
    public static readonly UiDrawing VideoIcon = static (p, r, c) => Icon(p, r, c, IconKind.Video);
    public static readonly UiDrawing InfoIcon = static (p, r, c) => Icon(p, r, c, IconKind.Info);
    public static readonly UiDrawing LockBadge = DrawLockBadge;
    public static readonly UiDrawing CloseIcon = static (p, r, c) => Icon(p, r, c, IconKind.Close);
    public static readonly UiDrawing TrashIcon = DrawTrashIcon;
    public static readonly UiDrawing Marker = DrawMarker;

    private static float Unit(Rect r) => MathF.Min(r.Width, r.Height) * 0.5f;

    /// <summary>The shared button symbols, filling the element's square.</summary>
    private static void Icon(Painter p, Rect r, Color c, IconKind kind) => Icons.Draw(p, kind, r.Centre, MathF.Min(r.Width, r.Height), c);

    private static void DrawSky(Painter p, Rect r, Color c)
    {
        using var _ = p.PushAlpha(c.A);
        float mid = r.Y + (r.Height * 0.45f);
        p.FillRectGradientV(new Rect(r.X, mid, r.Width, r.Bottom - mid), Palette.SkyMiddle, Palette.SkyTop);
        p.FillRectGradientV(new Rect(r.X, r.Y, r.Width, mid - r.Y), Palette.SkyHorizon, Palette.SkyMiddle);
        p.FillCircle(new Vector2(r.Right - 170f, r.Bottom - 260f), 110f, Palette.Sun);
        Cloud(p, new Vector2(r.X + 200f, r.Bottom - 380f), 1f);
        Cloud(p, new Vector2(r.Right - 260f, r.Bottom - 620f), 0.8f);
        Cloud(p, new Vector2(r.X + 330f, r.Y + 820f), 0.7f);
        Hills(p, r);
    }

    /// <summary>The backdrop's hills; they reach past its sides, which the part beside the canvas shows.</summary>
    private static void Hills(Painter p, Rect r)
    {
        p.FillEllipse(new Vector2(r.X + 200f, r.Y + 40f), new Vector2(520f, 260f), Palette.HillFar);
        p.FillEllipse(new Vector2(r.Right - 150f, r.Y + 10f), new Vector2(600f, 300f), Palette.HillFarShade);
        p.FillEllipse(new Vector2(r.Centre.X, r.Y - 90f), new Vector2(900f, 260f), Palette.HillNear);
    }

    // Beside the canvas the backdrop's sky bands go on sideways, with their end colours above and below; its
    // own hills reach on past its sides, further hills roll on from there, and a few clouds drift there.
    private const float BesideHillSpacing = 560f;

    /// <summary>How far from the canvas's side the backdrop's own hills end and the further ones begin.</summary>
    private const float BesideHillStart = 300f;

    private static void DrawSkyBeside(Painter p, Rect r, Rect wide, Color c)
    {
        using var _ = p.PushAlpha(c.A);
        float mid = r.Y + (r.Height * 0.45f);
        if (wide.Bottom > r.Bottom)
        {
            p.FillRect(new Rect(wide.X, r.Bottom, wide.Width, wide.Bottom - r.Bottom), Palette.SkyTop);
        }

        p.FillRectGradientV(new Rect(wide.X, mid, wide.Width, r.Bottom - mid), Palette.SkyMiddle, Palette.SkyTop);
        p.FillRectGradientV(new Rect(wide.X, r.Y, wide.Width, mid - r.Y), Palette.SkyHorizon, Palette.SkyMiddle);
        if (wide.Y < r.Y)
        {
            p.FillRect(new Rect(wide.X, wide.Y, wide.Width, r.Y - wide.Y), Palette.HillNear);
        }

        bool left = wide.X < r.X - 1f, right = wide.Right > r.Right + 1f;
        float step = r.Width * 1.1f;
        for (float x = r.X - (r.Width * 0.55f); left && x > wide.X - 300f; x -= step)
        {
            Cloud(p, new Vector2(x, r.Bottom - 520f), 0.9f);
            Cloud(p, new Vector2(x - (r.Width * 0.45f), r.Y + 980f), 0.7f);
        }

        for (float x = r.Right + (r.Width * 0.5f); right && x < wide.Right + 300f; x += step)
        {
            Cloud(p, new Vector2(x, r.Bottom - 420f), 0.8f);
            Cloud(p, new Vector2(x + (r.Width * 0.4f), r.Y + 860f), 0.75f);
        }

        int n = 0;
        for (float x = r.X - BesideHillStart; left && x > wide.X - BesideHillSpacing; x -= BesideHillSpacing, n++)
        {
            BesideHill(p, new Vector2(x, r.Y), n, -1f);
        }

        n = 1;
        for (float x = r.Right + BesideHillStart; right && x < wide.Right + BesideHillSpacing; x += BesideHillSpacing, n++)
        {
            BesideHill(p, new Vector2(x, r.Y), n, 1f);
        }

        Hills(p, r);
    }

    /// <summary>A far hill and, half a spacing further out, a near one in front of it.</summary>
    private static void BesideHill(Painter p, Vector2 foot, int n, float outward)
    {
        var far = n % 2 == 0 ? Palette.HillFar : Palette.HillFarShade;
        p.FillEllipse(foot + new Vector2(0f, 30f + (20f * (n % 3))), new Vector2(500f, 250f + (30f * (n % 2))), far);
        p.FillEllipse(foot + new Vector2(outward * BesideHillSpacing * 0.5f, -90f), new Vector2(560f, 240f), Palette.HillNear);
    }

    private static void Cloud(Painter p, Vector2 at, float s)
    {
        p.FillCircle(at + (new Vector2(-70f, 0f) * s), 60f * s, Palette.Cloud);
        p.FillCircle(at + (new Vector2(0f, 25f) * s), 80f * s, Palette.Cloud);
        p.FillCircle(at + (new Vector2(80f, 0f) * s), 58f * s, Palette.Cloud);
        p.FillRoundedRect(new Rect(at.X - (120f * s), at.Y - (55f * s), 250f * s, 70f * s), 35f * s, Palette.Cloud);
    }

    // The shutters' rectangles are taller than half the screen; each paints only its half, so they meet
    // at the middle of the screen when closed, with a scalloped candy edge.
    private const float ShutterSeam = 170f;

    private static void DrawUpperShutter(Painter p, Rect r, Color c) => Shutter(p, r, c, upper: true, logo: true);

    private static void DrawLowerShutter(Painter p, Rect r, Color c) => Shutter(p, r, c, upper: false, logo: true);

    // Stripes and scallops sit on a grid of the shutter's own space, so its part beside the canvas (a wider
    // rectangle, without the logo) meets the part on it seamlessly.
    private static void Shutter(Painter p, Rect r, Color c, bool upper, bool logo)
    {
        using var _ = p.PushAlpha(c.A);
        float edge = upper ? -ShutterSeam : ShutterSeam;
        var body = upper ? new Rect(r.X, edge, r.Width, r.Bottom - edge) : new Rect(r.X, r.Y, r.Width, edge - r.Y);
        p.FillRect(body, Palette.ButtonPink);
        const float stripe = 90f;
        using (p.PushClip(body))
        {
            for (float x = GridBelow(body.X - body.Height, stripe * 2f); x < r.Right; x += stripe * 2f)
            {
                Span<Vector2> band =
                [
                    new(x, body.Y), new(x + stripe, body.Y), new(x + stripe + body.Height, body.Bottom), new(x + body.Height, body.Bottom),
                ];
                p.FillPolygon(band, Palette.PlayerLight);
            }
        }

        float sign = upper ? -1f : 1f;
        const float bump = 45f;
        for (float x = GridBelow(r.X, bump * 2f) + bump; x < r.Right + bump; x += bump * 2f)
        {
            p.FillCircle(new Vector2(x, edge), bump, Palette.PlayerShade);
        }

        p.FillRect(new Rect(r.X, edge - (bump * 0.5f), r.Width, bump), Palette.PlayerShade);
        if (!logo)
        {
            return;
        }

        var at = new Vector2(r.Centre.X, edge - (sign * 260f));
        p.FillCircle(at, 120f, Palette.Panel);
        using (p.PushPose(at, 0f, new Vector2(150f)))
        {
            CookieArt.DrawBody(p, 0.55f);
        }
    }

    /// <summary>The grid line at or below <paramref name="x"/> of a grid of <paramref name="cell"/> through 0.</summary>
    private static float GridBelow(float x, float cell) => MathF.Floor(x / cell) * cell;

    private static void DrawCookie(Painter p, Rect r, Color c)
    {
        using var _ = p.PushAlpha(c.A);
        using var __ = p.PushPose(r.Centre, 0f, new Vector2(Unit(r)));
        CookieArt.DrawBody(p, 0.88f);
    }

    private static void DrawEmptyCookie(Painter p, Rect r, Color c)
    {
        float u = Unit(r);
        p.FillCircle(r.Centre, u * 0.95f, c.WithAlpha(c.A * 0.35f));
        p.StrokeCircle(r.Centre, u * 0.9f, u * 0.1f, c.WithAlpha(c.A * 0.5f));
    }

    private static void DrawStar(Painter p, Rect r, Color c)
    {
        using var _ = p.PushAlpha(c.A);
        float u = Unit(r);
        ArtShapes.Star(p, r.Centre, u, u * 0.48f, 5, 90f, Palette.StarShade);
        ArtShapes.Star(p, r.Centre + new Vector2(0f, u * 0.06f), u * 0.8f, u * 0.38f, 5, 90f, Palette.Star);
    }

    /// <summary>A padlock on a cream disc with a dark rim, to hang on a locked button.</summary>
    private static void DrawLockBadge(Painter p, Rect r, Color c)
    {
        using var _ = p.PushAlpha(c.A);
        float u = Unit(r);
        p.FillCircle(r.Centre, u, Palette.Outline);
        p.FillCircle(r.Centre, u * 0.84f, Palette.Panel);
        Icons.Draw(p, IconKind.Lock, r.Centre + new Vector2(0f, u * 0.04f), u * 1.5f, Palette.Outline);
    }

    /// <summary>The place of a star not won: its shape, faint, in the given colour.</summary>
    private static void DrawEmptyStar(Painter p, Rect r, Color c)
    {
        float u = Unit(r);
        ArtShapes.Star(p, r.Centre, u, u * 0.48f, 5, 90f, c.WithAlpha(c.A * 0.35f));
    }

    private static void DrawHeart(Painter p, Rect r, Color c)
    {
        using var _ = p.PushAlpha(c.A);
        float u = Unit(r);
        ArtShapes.Heart(p, r.Centre, u * 1.9f, Palette.Darken(Palette.Heart, 0.25f));
        ArtShapes.Heart(p, r.Centre + new Vector2(0f, u * 0.08f), u * 1.6f, Palette.Heart);
    }

    private static void DrawPlayer(Painter p, Rect r, Color c)
    {
        using var _ = p.PushAlpha(c.A);
        using var __ = p.PushPose(r.Centre, 0f, new Vector2(Unit(r)));
        PlayerArt.Draw(p, 0.75f, PlayerMood.Idle, 0f, 0.4f, new Vector2(0.4f, 0.2f));
    }

    private static void DrawTarget(Painter p, Rect r, Color c)
    {
        using var _ = p.PushAlpha(c.A);
        using var __ = p.PushPose(r.Centre, 0f, new Vector2(Unit(r)));
        TargetArt.Draw(p, 0.8f, TargetMood.Idle, 0f, 0.4f, 0.2f, 0.2f);
    }

    private static void DrawMarker(Painter p, Rect r, Color c)
    {
        using var _ = p.PushAlpha(c.A);
        float u = Unit(r);
        ArtShapes.GroundShadow(p, new Vector2(r.Centre.X, r.Y + (u * 0.1f)), u * 0.7f);
        using var __ = p.PushPose(r.Centre, 0f, new Vector2(u));
        PlayerArt.Draw(p, 0.75f, PlayerMood.Idle, 0f, 0.4f, new Vector2(0f, -0.3f));
    }










    private static void DrawMuteSlash(Painter p, Rect r, Color c)
    {
        float u = Unit(r) * 0.7f;
        ArtShapes.RoundLine(p, r.Centre + new Vector2(-u, u), r.Centre + new Vector2(u, -u), u * 0.22f, Palette.Outline.WithAlpha(c.A));
        ArtShapes.RoundLine(p, r.Centre + new Vector2(-u, u), r.Centre + new Vector2(u, -u), u * 0.12f, c);
    }



    private static void DrawTrashIcon(Painter p, Rect r, Color c)
    {
        float u = Unit(r) * 0.55f;
        p.FillRoundedRect(new Rect(r.Centre.X - (u * 0.6f), r.Centre.Y - u, u * 1.2f, u * 1.45f), u * 0.15f, c);
        p.FillRoundedRect(new Rect(r.Centre.X - (u * 0.85f), r.Centre.Y + (u * 0.55f), u * 1.7f, u * 0.25f), u * 0.1f, c);
        p.FillRect(new Rect(r.Centre.X - (u * 0.25f), r.Centre.Y + (u * 0.75f), u * 0.5f, u * 0.22f), c);
    }
}
