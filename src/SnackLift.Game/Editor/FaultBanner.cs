/*
 * Keeps one hidden strip with a label on a canvas of its own, sorted above the editor panel's (60
 * against 40). Build creates both and must come first; Show then sets the message and reveals the
 * strip, and Hide only conceals it.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Editor;

/// <summary>A strip across the top of the window, over every screen, that shows why a level file was refused.</summary>
public sealed class FaultBanner : Component
{
    public const float Height = 300f;

    private SceneObject _strip = null!;
    private UiLabel _text = null!;

    /// <summary>
    /// Empty while hidden, although the label still holds the last message.
    /// </summary>
    public string Text => _strip.ActiveSelf ? _text.Text : "";

    public static FaultBanner Build(Runtime rt)
    {
        var canvas = rt.CreateCanvas("FaultCanvas", sortOrder: 60);
        canvas.Get<Canvas>()!.ExpandToScreen = true;
        var banner = canvas.Add<FaultBanner>();
        var strip = rt.CreateObject("Fault", canvas);
        strip.Add<UiRect>(static r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 1f);
            // Width 0 adds nothing to the anchors' full span; only the height is fixed.
            r.Size = new Vector2(0f, Height);
            r.AnchoredPosition = Vector2.Zero;
        });
        strip.Add<UiImage>(i =>
        {
            i.Color = Palette.Danger.WithAlpha(0.92f);
            // Neither strip nor text takes presses, so controls underneath stay usable while a
            // fault shows.
            i.RaycastTarget = false;
        });
        var text = strip.CreateFill("Text", 24f);
        banner._text = text.Add<UiLabel>(l =>
        {
            l.FontSize = 40f;
            l.Color = Palette.TextLight;
            l.RaycastTarget = false;
        });
        banner._strip = strip;
        strip.SetActive(false);
        return banner;
    }

    public void Show(string message)
    {
        _text.Text = message;
        _strip.SetActive(true);
    }

    public void Hide() => _strip.SetActive(false);
}
