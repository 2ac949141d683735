using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The screens' one look, as building blocks: cream cards with an orange rim on a sky backdrop, chunky
/// rounded buttons in candy colours with white outlined captions, round icon buttons. Sizes in canvas units.
/// </summary>
public static class ScreenKit
{
    public const float TitleSize = 120f;
    public const float HeadingSize = 88f;
    public const float BodySize = 60f;
    public const float SmallSize = 46f;

    public const float CardRadius = 56f;
    public const float CardRim = 10f;

    /// <summary>How far a card's shadow falls below it.</summary>
    public const float CardShadowDrop = 18f;
    public const float ButtonRadius = 48f;

    public static readonly Vector2 ButtonSize = new(560f, 170f);
    public const float IconButtonSize = 190f;
    public const float KeyCapSize = 84f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A full-screen panel, hidden until shown; its backdrop goes on over the whole window.</summary>
    public static SceneObject Screen(SceneObject parent, string name, bool backdrop = true)
    {
        var o = parent.CreateFill(name);
        o.SetActive(false);
        if (backdrop)
        {
            o.Add<UiImage>(static i =>
            {
                i.Drawing = ScreenArt.Sky;
                i.Bleed = true;
                i.BleedDrawing = ScreenArt.SkyBeside;
            });
        }

        return o;
    }

    /// <summary>A full-screen dark veil, over the whole window, that also stops clicks from reaching what lies behind.</summary>
    public static UiImage Veil(SceneObject parent, float alpha)
    {
        var o = parent.CreateFill("Veil");
        return o.Add<UiImage>(i =>
        {
            i.Color = Palette.Veil.WithAlpha(alpha);
            i.Bleed = true;
        });
    }

    /// <summary>A cream card with a rim and a soft shadow.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var shadow = parent.CreateUi(name + "Shadow", Centre, position + new Vector2(0f, -CardShadowDrop), size);
        shadow.Add<UiImage>(i =>
        {
            i.Color = Palette.PanelShadow;
            i.CornerRadius = CardRadius;
            i.RaycastTarget = false;
        });
        var card = parent.CreateUi(name, Centre, position, size);
        card.Add<UiImage>(i =>
        {
            i.Color = Palette.Panel;
            i.CornerRadius = CardRadius;
            i.OutlineThickness = CardRim;
            i.OutlineColor = Palette.PanelEdge;
        });
        return card;
    }

    /// <summary>A ribbon heading across the top of a card.</summary>
    public static UiLabel Ribbon(SceneObject card, string text, Color colour)
    {
        var size = card.Rect().Size;
        var ribbon = card.CreateUi("Ribbon", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X * 0.82f, 170f));
        ribbon.Add<UiImage>(i =>
        {
            i.Color = colour;
            i.CornerRadius = 50f;
            i.OutlineThickness = 8f;
            i.OutlineColor = Palette.Darken(colour, 0.25f);
        });
        return Label(ribbon.CreateFill("Text"), text, HeadingSize, Palette.TextLight, outline: true);
    }

    public static UiLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color colour, bool outline = false)
    {
        var o = parent.CreateUi(name, Centre, position, size);
        return Label(o, text, fontSize, colour, outline);
    }

    public static UiLabel Label(SceneObject o, string text, float fontSize, Color colour, bool outline = false) =>
        o.Add<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = colour;
            if (outline)
            {
                l.Effect = TextEffect.Outline;
                l.EffectColor = Palette.TextOutline;
                l.EffectDistance = fontSize * 0.07f;
            }
        });

    /// <summary>A drawing in a box of its own (an icon, a cookie, a star).</summary>
    public static SceneObject Picture(SceneObject parent, string name, UiDrawing drawing, Vector2 position, float size, Color? colour = null)
    {
        var o = parent.CreateUi(name, Centre, position, new Vector2(size));
        o.Add<UiImage>(i =>
        {
            i.Drawing = drawing;
            i.Color = colour ?? Color.White;
            i.RaycastTarget = false;
        });
        return o;
    }

    /// <summary>A wide rounded button with a caption and, optionally, an icon at its left end.</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 position, Color colour, Action onClick, UiDrawing? icon = null, Vector2? size = null)
    {
        var s = size ?? ButtonSize;
        var o = parent.CreateUi(name, Centre, position, s);
        Face(o, colour, ButtonRadius);
        float textLeft = 0f;
        if (icon is not null)
        {
            Picture(o, "Icon", icon, new Vector2((-s.X * 0.5f) + (s.Y * 0.55f), 4f), s.Y * 0.62f, Palette.TextLight);
            textLeft = s.Y * 0.45f;
        }

        var label = o.CreateUi("Caption", Centre, new Vector2(textLeft, 4f), new Vector2(s.X - (textLeft * 2f) - 30f, s.Y));
        Label(label, caption, BodySize, Palette.TextLight, outline: true);
        var button = o.Add<UiButton>(b => b.CornerRadius = ButtonRadius);
        button.Clicked.AddWired(onClick);
        return button;
    }

    /// <summary>A keyboard key's cap with its letter, to show which key does what a control does.</summary>
    public static SceneObject KeyCap(SceneObject parent, string key, Vector2 position, float size = KeyCapSize)
    {
        var o = parent.CreateUi("Key" + key, Centre, position, new Vector2(size));
        o.Add<UiImage>(i =>
        {
            i.Color = Palette.Panel;
            i.CornerRadius = size * 0.22f;
            i.OutlineThickness = 5f;
            i.OutlineColor = Palette.PanelEdge;
            i.RaycastTarget = false;
        });
        Label(o.CreateFill("Letter"), key, size * 0.62f, Palette.Text);
        return o;
    }

    /// <summary>A round button with an icon.</summary>
    public static UiButton IconButton(SceneObject parent, string name, UiDrawing icon, Vector2 position, Color colour, Action onClick, float size = IconButtonSize, Vector2? anchor = null)
    {
        var o = parent.CreateUi(name, anchor ?? Centre, position, new Vector2(size));
        Face(o, colour, size * 0.5f);
        Picture(o, "Icon", icon, new Vector2(0f, 4f), size * 0.62f, Palette.TextLight);
        var button = o.Add<UiButton>(b => b.CornerRadius = size * 0.5f);
        button.Clicked.AddWired(onClick);
        return button;
    }

    /// <summary>A chunky face: a darker base under a lighter top, so the button stands off the card.</summary>
    private static void Face(SceneObject o, Color colour, float radius)
    {
        var size = o.Rect().Size;
        var baseShade = o.CreateUi(ButtonFace.BaseName, Centre, new Vector2(0f, -12f), size);
        baseShade.Add<UiImage>(i => i.CornerRadius = radius);
        var top = o.CreateUi(ButtonFace.TopName, Centre, Vector2.Zero, size);
        top.Add<UiImage>(i =>
        {
            i.CornerRadius = radius;
            i.OutlineThickness = 6f;
        });
        ButtonFace.Recolour(o, colour);
    }
}
