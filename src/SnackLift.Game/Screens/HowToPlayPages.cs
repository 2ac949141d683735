/*
 * Holds the book's content as a table whose order is the page order; HowToPlay reads its length
 * for the page count and copies each entry into a page. Each picture is a function of the time t
 * alone and keeps no state between frames, so a page can be drawn at any moment. The Picture
 * helper wraps these functions: it paints the sky, works out t, and sets the clip and the scale,
 * so that the drawings work in metres around the centre.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Screens;

/// <summary>
/// The pages of the "How to play" book: one per mechanism, a living picture drawn with the game's own art
/// and one line of text. Pictures are drawn in metres, like the levels, scaled into the page's picture.
/// </summary>
public static class HowToPlayPages
{
    /// <summary>Canvas units per metre in a page's picture.</summary>
    private const float PictureScale = 260f;

    /// <summary>
    /// The remainder is taken in double before the cast to float, which keeps the motion smooth
    /// however long the program runs. Once an hour t falls back to 0 and the pictures may jump.
    /// </summary>
    private const double WrapSeconds = 3600.0;

    /// <summary>Each page's line, the line a gamepad player reads instead (null: the same), and its picture.</summary>
    public static readonly (string Text, string? PadText, UiDrawing Picture)[] Pages =
    [
        ("Click or press Space to jump", "Press A to jump", Picture(static (p, t) =>
        {
            Ground(p);
            // Negative halves of the sine are cut to 0, so the player rests for half of each cycle
            // of about 2.1 seconds and peaks 0.7 m up in the other half.
            float hop = MathF.Max(0f, MathF.Sin(t * 3f)) * 0.7f;
            using (p.PushPose(new Vector2(0f, -0.55f + hop)))
            {
                // The airborne mood waits for 0.05 m of height, so the player counts as idle on
                // the ground and just above it.
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, hop > 0.05f ? PlayerMood.Airborne : PlayerMood.Idle, t, t, new Vector2(0f, 0.5f));
            }
        })),
        ("Hold to fly the lifter", null, Picture(static (p, t) =>
        {
            Ground(p);
            // Runs from 0 to 0.5 m. Lifter and player both add it, which keeps the player exactly
            // 0.5 m below.
            float lift = 0.25f + (0.25f * MathF.Sin(t * 1.5f));
            using (p.PushPose(new Vector2(0f, 0.35f + lift)))
            {
                LifterArt.Draw(p, LifterArt.DefaultWidth, LifterMode.Flying, t, t, t * 3f, LifterArt.FlySpin);
            }

            using (p.PushPose(new Vector2(0f, -0.15f + lift)))
            {
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, PlayerMood.Carried, t, t, new Vector2(0f, 0.6f));
            }
        })),
        ("Balloons carry you up", null, Picture(static (p, t) =>
        {
            // Shared by balloon and player, so they stay 0.85 m apart while swaying 0.15 m up and
            // down.
            float rise = 0.15f * MathF.Sin(t * 1.2f);
            using (p.PushPose(new Vector2(0f, 0.3f + rise)))
            {
                BalloonArt.Draw(p, BalloonArt.DefaultRadius, 0.6f, Palette.BalloonRed, t);
            }

            using (p.PushPose(new Vector2(0f, -0.55f + rise)))
            {
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, PlayerMood.Carried, t, t, new Vector2(0f, 0.6f));
            }
        })),
        ("Wind blows you along", null, Picture(static (p, t) =>
        {
            using (p.PushPose(new Vector2(-1.1f, -0.1f)))
            {
                BlowerArt.Draw(p, 0.8f, t, 1f);
            }

            using (p.PushPose(new Vector2(-1.0f, -0.1f)))
            {
                WindArt.Draw(p, new Vector2(2.3f, 0.9f), t, 1f);
            }

            // Sways between x = 0.25 and 0.55, to the right of the blower.
            using (p.PushPose(new Vector2(0.4f + (0.15f * MathF.Sin(t * 2f)), -0.1f)))
            {
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, PlayerMood.Airborne, t, t, new Vector2(1f, 0f));
            }
        })),
        ("Platforms move you about", null, Picture(static (p, t) =>
        {
            // Moves platform and player together, up to 0.5 m either side; separate values would
            // let the player slide off.
            float slide = 0.5f * MathF.Sin(t);
            using (p.PushPose(new Vector2(slide, -0.5f)))
            {
                PlatformArt.Draw(p, new Vector2(1.2f, 0.3f), 5f, 1);
            }

            using (p.PushPose(new Vector2(slide, -0.05f)))
            {
                // The cosine is the rate of change of the sine in slide, so this vector points the
                // way the platform is moving and shrinks to nothing at the turns.
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, PlayerMood.Idle, t, t, new Vector2(MathF.Cos(t), 0f));
            }
        })),
        ("Portals send you across", null, Picture(static (p, t) =>
        {
            using (p.PushPose(new Vector2(-0.8f, 0f)))
            {
                PortalArt.Draw(p, PortalArt.DefaultRadius, t, true);
            }

            using (p.PushPose(new Vector2(0.8f, 0f)))
            {
                PortalArt.Draw(p, PortalArt.DefaultRadius, t, false);
            }

            // Goes from 0 to 1 every 1.67 seconds, then starts over. The player crosses from x =
            // -0.8 to 0.8, the portals' centres; the sine is 0 at both ends and lifts the path to
            // 0.45 halfway, at k = 0.5.
            float k = (t * 0.6f) % 1f;
            using (p.PushPose(new Vector2(-0.8f + (1.6f * k), 0.45f * MathF.Sin(k * MathF.PI))))
            {
                PlayerArt.Draw(p, PlayerArt.DefaultRadius * 0.7f, PlayerMood.Airborne, t, t, new Vector2(1f, 0f));
            }
        })),
        ("Keep clear of crushers", null, Picture(static (p, t) =>
        {
            Ground(p);
            // 0 holds the crusher up at 0.55 for half of each cycle; 1 brings it down to 0.2. The
            // player stands aside at x = 0.95.
            float drop = MathF.Max(0f, MathF.Sin(t * 2f));
            using (p.PushPose(new Vector2(0f, 0.55f - (0.35f * drop))))
            {
                CrusherArt.Draw(p, new Vector2(0.9f, 0.6f));
            }

            using (p.PushPose(new Vector2(0.95f, -0.55f)))
            {
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, PlayerMood.Idle, t, t, new Vector2(-1f, 0.3f));
            }
        })),
        ("Hot blocks melt away", null, Picture(static (p, t) =>
        {
            using (p.PushPose(new Vector2(0f, -0.45f)))
            {
                // The third argument climbs from 0 towards 1 in about 3.3 seconds and then drops
                // back to 0, so the block's cycle repeats while the player above stays put.
                HotBlockArt.Draw(p, new Vector2(1.1f, 0.45f), (t * 0.3f) % 1f, t);
            }

            using (p.PushPose(new Vector2(0f, 0.15f)))
            {
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, PlayerMood.Idle, t, t, new Vector2(0f, -0.6f));
            }
        })),
        ("Grab cookies, feed the monster", null, Picture(static (p, t) =>
        {
            Ground(p);
            using (p.PushPose(new Vector2(0.55f, -0.2f)))
            {
                // Shifts the sine from -1..1 to 0..1.
                TargetArt.Draw(p, TargetArt.DefaultRadius * 0.8f, TargetMood.Idle, t, t, 0.5f + (0.5f * MathF.Sin(t * 3f)), 0f);
            }

            using (p.PushPose(new Vector2(-0.7f, 0.45f)))
            {
                CookieArt.Draw(p, CookieArt.DefaultRadius, t, 0f);
            }

            using (p.PushPose(new Vector2(-0.5f, -0.55f)))
            {
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, PlayerMood.Idle, t, t, new Vector2(0.2f, 0.8f));
            }
        })),
    ];

    /// <summary>
    /// Spans y from -1.1 to -0.85 and 1.4 m to each side, inside the 3 m that a picture 780 units
    /// wide shows at 260 units per metre.
    /// </summary>
    private static void Ground(Painter p) => p.FillRect(new Rect(-1.4f, -1.1f, 2.8f, 0.25f), Palette.Grass);

    /// <summary>A picture drawn about the rectangle's centre in metres, on the page's sky.</summary>
    private static UiDrawing Picture(Action<Painter, float> draw) => (p, rect, colour) =>
    {
        p.FillRoundedRect(rect, 40f, Palette.SkyMiddle);
        // Real time: the book is read on menus, where the game may be frozen.
        float t = Runtime.Current is { } rt ? (float)(rt.Time.RealElapsed % WrapSeconds) : 0f;
        // The clip comes before the transform because rect is in canvas units; inside the
        // transform it would be read as metres.
        using (p.PushClip(rect))
        using (p.PushTransform(Matrix3x2.CreateScale(PictureScale) * Matrix3x2.CreateTranslation(rect.Centre)))
        {
            draw(p, t);
        }
    };
}
