using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Screens;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>
/// One hint of the tutorial: a veil over the frozen game and a card with a picture, a text and a button.
/// Hints are numbered from 0 in the order the tutorial lists them. Laid out on the 1080 × 1920 canvas.
/// </summary>
public sealed class HintType : LevelTemplateType
{
    public const string DefaultButton = "Got it!";

    /// <summary>The object name of the card's button, for scripted runs that click it.</summary>
    public const string ButtonName = "GotIt";

    public static readonly Vector2 CardSize = new(860f, 780f);
    public static readonly Vector2 PictureSize = new(640f, 280f);
    public static readonly Vector2 TextSize = new(760f, 250f);
    public static readonly Vector2 ButtonSize = new(460f, 160f);

    /// <summary>Canvas units from the card's top to the picture's centre, and from its bottom to the button's.</summary>
    public const float PictureDrop = 185f;

    public const float ButtonRise = 125f;

    /// <summary>The text's height above the card's centre, in canvas units.</summary>
    public const float TextRise = -35f;

    /// <summary>Half the canvas's height: a card's centre stays on the screen.</summary>
    public const float MaxCardRise = 960f;

    public const float TextFontSize = 60f;
    public const float ButtonFontSize = 66f;

    public override string Type => "hint";

    public override string Doc => "One hint of the `tutorial` (a child of it): a card over the frozen game that explains a control, in the words of the input in use; a click anywhere, Space, Enter, a gamepad's A or its button dismisses it.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        new Setting("text", SettingKind.Text, SettingValue.Of(""), "What the card says while the player uses the mouse or the keyboard.", Required: true),
        Setting.Text("padText", "", "What the card says once the player uses a gamepad (empty: the same as \"text\")."),
        Setting.Text("picture", "none", "The picture over the text: \"jump\", \"fly\", \"goal\" or \"none\"."),
        Setting.Text("button", DefaultButton, "The caption of the card's button."),
        Setting.Number("cardY", 0f, "Height of the card's centre above the screen's centre, in canvas units (the screen is 1920 high).").Within(-MaxCardRise, MaxCardRise),
    ];

    public override string? Check(LevelObject data, LevelObject? parent)
    {
        if (parent?.Type is not TutorialType)
        {
            return "a \"hint\" belongs among the children of the \"tutorial\"";
        }

        return Array.IndexOf(HintArt.PictureNames, data.Text("picture")) < 0
            ? $"field \"picture\": expected one of {string.Join(", ", HintArt.PictureNames)}, found \"{data.Text("picture")}\""
            : null;
    }

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var tutorial = obj.Parent!;
        var lifter = tutorial.Get<TutorialLifter>()!;
        var canvas = tutorial.FindChild(TutorialType.HintCanvasName)!;

        // The hint lives on the tutorial's canvas, numbered by its place among the hints.
        obj.SetParent(canvas, keepWorldPose: false);
        obj.LocalPosition = Vector2.Zero;
        obj.Add<UiRect>(static r => r.Stretch());
        lifter.points = [.. lifter.points, obj];

        var veilObject = obj.CreateFill("Veil");
        var veil = veilObject.Add<TouchSurface>(static s => (s.Color, s.Bleed) = (Palette.Veil.WithAlpha(TutorialHint.VeilAlpha), true));
        var card = veilObject.CreateUi(TutorialHint.CardName, new Vector2(0.5f, 0.5f), new Vector2(0f, data.Number("cardY")), CardSize);
        var cardImage = card.Add<UiImage>(static i => i.Drawing = HintArt.Card);

        var parts = new List<UiElement> { cardImage };
        if (HintArt.Picture(data.Text("picture")) is { } drawing)
        {
            var picture = card.CreateUi("Picture", new Vector2(0.5f, 1f), new Vector2(0f, -PictureDrop), PictureSize);
            parts.Add(picture.Add<UiImage>(i =>
            {
                i.Drawing = drawing;
                i.RaycastTarget = false;
            }));
        }

        var text = card.CreateUi("Text", new Vector2(0.5f, 0.5f), new Vector2(0f, TextRise), TextSize);
        var label = text.Add<UiLabel>(l =>
        {
            l.Text = data.Text("text");
            l.FontSize = TextFontSize;
            l.Color = Palette.Text;
            l.RaycastTarget = false;
        });
        InputWording.On(label, data.Text("text"), data.Text("padText"));
        parts.Add(label);

        var buttonObject = card.CreateUi(ButtonName, new Vector2(0.5f, 0f), new Vector2(0f, ButtonRise), ButtonSize);
        parts.Add(buttonObject.Add<UiImage>(static i => i.Drawing = HintArt.Button));
        var button = buttonObject.Add<UiButton>();
        var caption = buttonObject.CreateFill("Label");
        caption.Rect().AnchoredPosition = new Vector2(0f, ButtonSize.Y * UiSkin.Depth * 0.5f);
        parts.Add(caption.Add<UiLabel>(l =>
        {
            l.Text = data.Text("button");
            l.FontSize = ButtonFontSize;
            l.Color = Palette.TextLight;
            l.Effect = TextEffect.Outline;
            l.EffectColor = Palette.Darken(Palette.ButtonGreen, 0.55f);
            l.RaycastTarget = false;
        }));

        obj.Add<TutorialHint>(h =>
        {
            h.lifter = lifter;
            h.veil = veil;
            h.card = card;
            h.parts = [.. parts];
            h.button = button;
        });
        obj.SetActive(false);
    }
}
