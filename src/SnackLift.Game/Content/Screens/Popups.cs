/*
 * Builds three small popups that share one recipe: a hidden full-screen panel, a half-dark veil
 * that blocks clicks behind it, then a card with a ribbon and buttons. Each builder leaves its
 * popup inactive and returns it for others to show. They differ in how they close: the cookie
 * popup through the transition controller, the quit question through QuitPrompt, and the video
 * note by itself.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>The small popups: the cookie requirement of a level, the note that no video is ready, and the question before quitting.</summary>
public static class Popups
{
    public sealed class CookieParts
    {
        public required SceneObject Popup { get; init; }

        public required UiLabel Collected { get; init; }

        public required UiLabel Required { get; init; }
    }

    /// <summary>
    /// Both counts start at "0" and are not worked out here; the returned labels let the caller
    /// write the real numbers before showing the popup.
    /// </summary>
    public static CookieParts BuildCookieRequirement(SceneObject canvas)
    {
        var popup = Screen(canvas, "LevelError", backdrop: false);
        Veil(popup, 0.5f);
        var card = Card(popup, "Card", Vector2.Zero, new Vector2(820f, 860f));
        Ribbon(card, "More cookies!", Palette.ButtonOrange);
        Picture(card, "Cookie", ScreenArt.Cookie, new Vector2(0f, 200f), 170f);
        Label(card, "Text", "This level opens once you have\ncollected enough cookies.", new Vector2(0f, 20f), new Vector2(760f, 140f), SmallSize, Palette.Text);
        // Two columns centred at -180 and 180, each 320 wide, so they span -340 to -20 and 20 to
        // 340 and long numbers stay 40 units apart.
        Label(card, "CollectedCaption", "Collected", new Vector2(-180f, -110f), new Vector2(320f, 70f), SmallSize, Palette.Text);
        var collected = Label(card, "Collected", "0", new Vector2(-180f, -190f), new Vector2(320f, 100f), HeadingSize, Palette.ButtonOrange, outline: true);
        Label(card, "RequiredCaption", "Required", new Vector2(180f, -110f), new Vector2(320f, 70f), SmallSize, Palette.Text);
        var required = Label(card, "Required", "0", new Vector2(180f, -190f), new Vector2(320f, 100f), HeadingSize, Palette.ButtonGreen, outline: true);
        // Hides whatever object the controller holds as levelError at the click, not the local
        // popup, so that field must refer to this popup for OK to close it.
        Button(card, "Ok", "OK", new Vector2(0f, -340f), Palette.ButtonGreen, static () => TransitionController.instance.levelError.SetActive(false), size: new Vector2(360f, 150f));
        return new CookieParts { Popup = popup, Collected = collected, Required = required };
    }

    /// <summary>The main screen's "Quit?": quit, or stay.</summary>
    public static SceneObject BuildQuit(SceneObject canvas)
    {
        var popup = Screen(canvas, "QuitPrompt", backdrop: false);
        Veil(popup, 0.5f);
        var card = Card(popup, "Card", Vector2.Zero, new Vector2(820f, 640f));
        Ribbon(card, "Quit?", Palette.ButtonPink);
        Button(card, "QuitConfirm", "Quit", new Vector2(0f, 60f), Palette.ButtonPink, static () => QuitPrompt.instance.Confirm(), ScreenArt.CloseIcon);
        Button(card, "QuitCancel", "Stay", new Vector2(0f, -150f), Palette.ButtonGreen, static () => QuitPrompt.instance.Close(), ScreenArt.BackIcon);
        return popup;
    }

    public static SceneObject BuildNoVideo(SceneObject canvas)
    {
        var popup = Screen(canvas, "NoVideo", backdrop: false);
        Veil(popup, 0.5f);
        var card = Card(popup, "Card", Vector2.Zero, new Vector2(820f, 640f));
        Ribbon(card, "No video", Palette.ButtonPurple);
        Label(card, "Text", "No video is ready right now.\nPlease try again in a moment.", new Vector2(0f, 60f), new Vector2(760f, 180f), SmallSize, Palette.Text);
        var close = popup;
        // Captures the popup built here, so this lambda cannot be static like the others; in
        // return it closes without needing any controller.
        Button(card, "Ok", "OK", new Vector2(0f, -170f), Palette.ButtonGreen, () => close.SetActive(false), size: new Vector2(360f, 150f));
        return popup;
    }
}
