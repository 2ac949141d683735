/*
 * Builds the screen shown when lives run out and returns the pieces that change as time passes.
 * The two life buttons call methods of the shop component on the root, while Back and Play both
 * lead to the level selection. The countdown and the Play button share one place on the card, so
 * whoever holds the Parts has to show one and hide the other.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Content.Screens;

/// <summary>The life shop: a video for lives, the restore, the countdown to the free refill and, once refilled, play.</summary>
public static class ShopPanel
{
    /// <summary>
    /// Handles for the code that runs the refill: two texts to rewrite and two objects to show or
    /// hide.
    /// </summary>
    public sealed class Parts
    {
        public required SceneObject Shop { get; init; }

        public required UiLabel VideoCaption { get; init; }

        public required UiLabel Countdown { get; init; }

        public required SceneObject PlayButton { get; init; }
    }

    public static Parts Build(SceneObject canvas)
    {
        var root = Screen(canvas, "Shop");
        // Added before the buttons, because they bind RewardLife and ResetLife to this very
        // instance.
        var component = root.Add<shop>();
        IconButton(root, "Back", ScreenArt.BackIcon, new Vector2(-430f, 840f), Palette.ButtonBlue, static () => TransitionController.instance.Animate(TransitionController.instance.levelSelection), 150f);
        var card = Card(root, "Card", new Vector2(0f, -60f), new Vector2(880f, 1240f));
        Ribbon(card, "Out of lives", Palette.Danger);
        Picture(card, "Heart", ScreenArt.Heart, new Vector2(0f, 360f), 280f);
        Label(card, "Text", "Take a break, or get back in now.", new Vector2(0f, 160f), new Vector2(780f, 100f), SmallSize, Palette.Text);
        var video = Button(card, "Video", Timer.VideoCaption, new Vector2(0f, 0f), Palette.ButtonPurple, component.RewardLife, ScreenArt.VideoIcon, new Vector2(640f, 180f));
        Button(card, "Restore", "Refill now", new Vector2(0f, -200f), Palette.ButtonGreen, component.ResetLife, ScreenArt.Heart, new Vector2(640f, 180f));
        // The text only holds the place until the label is rewritten through Parts.Countdown.
        var countdown = Label(card, "Countdown", "or Resume in\n15:00 minutes", new Vector2(0f, -420f), new Vector2(760f, 160f), BodySize, Palette.Text);
        var play = Button(card, "Play", "Play", new Vector2(0f, -420f), Palette.ButtonOrange, static () => TransitionController.instance.Animate(TransitionController.instance.levelSelection), ScreenArt.PlayIcon);
        // Hidden at first, since it lies exactly over the countdown at (0, -420).
        play.Object.SetActive(false);
        return new Parts
        {
            Shop = root,
            VideoCaption = video.Object.FindPath("Caption")!.Get<UiLabel>()!,
            Countdown = countdown,
            PlayButton = play.Object,
        };
    }
}
