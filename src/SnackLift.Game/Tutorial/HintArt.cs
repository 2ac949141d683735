using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Tutorial;

/// <summary>
/// The tutorial's drawings: the hint card and its button in the screens' look, the little pictures that
/// show each control, and the world arrows of the captions. Every drawing fades with the colour it is given.
/// </summary>
public static class HintArt
{
    /// <summary>The pictures a hint may show, by the name level files give them.</summary>
    public static readonly string[] PictureNames = ["none", "jump", "fly", "goal"];

    public static readonly UiDrawing Card = DrawCard;

    public static readonly UiDrawing Button = DrawButton;

    public static readonly Action<Painter, VectorDrawing> Arrow = DrawArrow;

    private static readonly UiDrawing Jump = DrawJump;
    private static readonly UiDrawing Fly = DrawFly;
    private static readonly UiDrawing Goal = DrawGoal;

    /// <summary>Length of a world arrow, in metres, along its object's x axis (rotate the object to aim it).</summary>
    public const float ArrowLength = 0.9f;

    /// <summary>The picture's drawing, or null for "none" (or a name that is not one).</summary>
    public static UiDrawing? Picture(string name) => name switch
    {
        "jump" => Jump,
        "fly" => Fly,
        "goal" => Goal,
        _ => null,
    };

    private static void DrawCard(Painter p, Rect r, Color c)
    {
        using (p.PushAlpha(c.A))
        {
            UiSkin.Panel(p, r);
        }
    }

    private static void DrawButton(Painter p, Rect r, Color c)
    {
        using (p.PushAlpha(c.A))
        {
            UiSkin.Button(p, r, Palette.ButtonGreen);
        }
    }

    // A finger's tap: a dot with two rings around it.
    private static void Tap(Painter p, Vector2 at, float size, bool held)
    {
        p.StrokeCircle(at, size, size * 0.12f, Palette.ButtonOrange with { A = 0.5f });
        p.StrokeCircle(at, size * 0.62f, size * 0.14f, Palette.ButtonOrange with { A = 0.8f });
        p.FillCircle(at, size * 0.32f, held ? Palette.ButtonPink : Palette.ButtonOrange);
    }

    private static void UpArrow(Painter p, Vector2 from, float length, float width, Color colour)
    {
        var tip = from + new Vector2(0f, length);
        ArtShapes.RoundLine(p, from, tip - new Vector2(0f, width), width * 0.55f, colour);
        p.FillTriangle(tip, tip + new Vector2(-width, -width * 1.3f), tip + new Vector2(width, -width * 1.3f), colour);
    }

    private static void DrawJump(Painter p, Rect r, Color c)
    {
        float u = r.Height;
        var mid = r.Centre;
        using (p.PushAlpha(c.A))
        {
            ArtShapes.Slab(p, new Rect(mid.X - (u * 0.55f), r.Y + (u * 0.05f), u * 0.7f, u * 0.1f), u * 0.05f, Palette.Wood, Palette.Lighten(Palette.Wood, 0.3f), Palette.WoodDark, u * 0.012f);
            using (p.PushPose(new Vector2(mid.X - (u * 0.2f), r.Y + (u * 0.42f))))
            {
                PlayerArt.Draw(p, u * 0.2f, PlayerMood.Jumping, 0.05f, 0f, new Vector2(0f, 0.6f));
            }

            UpArrow(p, new Vector2(mid.X - (u * 0.2f), r.Y + (u * 0.68f)), u * 0.24f, u * 0.07f, Palette.ButtonOrange);
            Tap(p, new Vector2(mid.X + (u * 0.45f), mid.Y), u * 0.22f, held: false);
        }
    }

    private static void DrawFly(Painter p, Rect r, Color c)
    {
        float u = r.Height;
        var mid = r.Centre;
        using (p.PushAlpha(c.A))
        {
            var at = new Vector2(mid.X - (u * 0.2f), r.Y + (u * 0.62f));
            using (p.PushPose(at - new Vector2(0f, u * 0.34f)))
            {
                PlayerArt.Draw(p, u * 0.16f, PlayerMood.Carried, 0.5f, 0f, new Vector2(0f, 0.5f));
            }

            using (p.PushPose(at))
            {
                LifterArt.Draw(p, u * 0.55f, LifterMode.Flying, 0.3f, 0f, 0.1f, 4f);
            }

            UpArrow(p, new Vector2(mid.X + (u * 0.15f), r.Y + (u * 0.3f)), u * 0.45f, u * 0.07f, Palette.ButtonOrange);
            Tap(p, new Vector2(mid.X + (u * 0.55f), mid.Y), u * 0.22f, held: true);
        }
    }

    private static void DrawGoal(Painter p, Rect r, Color c)
    {
        float u = r.Height;
        var mid = r.Centre;
        using (p.PushAlpha(c.A))
        {
            using (p.PushPose(new Vector2(mid.X + (u * 0.35f), mid.Y + (u * 0.02f))))
            {
                TargetArt.Draw(p, u * 0.34f, TargetMood.Idle, 0f, 0f, 0f, 0.8f);
            }

            using (p.PushPose(new Vector2(mid.X - (u * 0.45f), mid.Y - (u * 0.12f))))
            {
                PlayerArt.Draw(p, u * 0.17f, PlayerMood.Airborne, 0.2f, 0f, new Vector2(1f, 0.3f));
            }

            using (p.PushPose(new Vector2(mid.X - (u * 0.08f), mid.Y + (u * 0.3f))))
            {
                CookieArt.DrawBody(p, u * 0.09f);
            }
        }
    }

    // Points along +x from the object's origin, with a dark rim so it reads on the sky and on the ground.
    private static void DrawArrow(Painter p, VectorDrawing d)
    {
        const float w = 0.16f;
        var tail = Vector2.Zero;
        var tip = new Vector2(ArrowLength, 0f);
        var neck = tip - new Vector2(w * 1.6f, 0f);
        ArtShapes.RoundLine(p, tail, neck, w + 0.06f, Palette.TextOutline);
        p.FillTriangle(tip + new Vector2(0.07f, 0f), neck + new Vector2(-0.04f, w * 1.35f), neck + new Vector2(-0.04f, -w * 1.35f), Palette.TextOutline);
        ArtShapes.RoundLine(p, tail, neck, w, Palette.ButtonOrange);
        p.FillTriangle(tip, neck + new Vector2(0f, w * 1.1f), neck + new Vector2(0f, -w * 1.1f), Palette.ButtonOrange);
    }
}
