/*
 * Builds the loss popup, hidden, under the given canvas: Build lays a clear veil, a card and its
 * controls, then hands back in Parts the pieces that need reaching afterwards. The level and lives
 * texts set here are starting values, changed through those references. Button actions look up
 * their controller at the click, so Build can run before any of them exists.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Level;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>The loss screen that pops up over the level: its level, the lives left, retry, map and the skip offer.</summary>
public static class LossPanel
{
    public sealed class Parts
    {
        public required SceneObject Loss { get; init; }

        public required UiImage Veil { get; init; }

        public required UiLabel Level { get; init; }

        public required UiLabel Lives { get; init; }

        public required SceneObject Skip { get; init; }

        /// <summary>"Watch how": the level played by its replay.</summary>
        public required SceneObject Watch { get; init; }
    }

    public static Parts Build(SceneObject canvas)
    {
        var loss = Screen(canvas, "GameLoss", backdrop: false);
        // Made before the card so that the card draws over it. Alpha 0 starts it fully clear;
        // Parts returns it so its colour can change later.
        var veil = ScreenKit.Veil(loss, 0f);
        var card = Card(loss, "Card", new Vector2(0f, -40f), new Vector2(860f, 1300f));
        Ribbon(card, "Oh no!", Palette.Danger);
        var level = Label(card, "Level", "Level 1", new Vector2(0f, 450f), new Vector2(760f, 120f), HeadingSize, Palette.Text);
        Picture(card, "Heart", ScreenArt.Heart, new Vector2(-90f, 290f), 150f);
        var lives = Label(card, "Lives", "03", new Vector2(60f, 290f), new Vector2(200f, 120f), HeadingSize, Palette.Danger, outline: false);
        Label(card, "LivesCaption", "lives left", new Vector2(0f, 180f), new Vector2(500f, 80f), SmallSize, Palette.Text);
        // The four buttons stand 190 units apart (20, -170, -360, -550): at 170 tall that leaves
        // 20 between neighbours, and the lowest ends at -635, inside the card's edge at -650.
        Button(card, "Retry", "Retry", new Vector2(0f, 20f), Palette.ButtonGreen, static () => TransitionController.instance.Restart(), ScreenArt.RetryIcon);
        var watch = Button(card, "WatchHow", "Watch how", new Vector2(0f, -360f), Palette.ButtonOrange, static () => WatchHow.instance.Watch(), ScreenArt.PlayIcon);
        Button(card, "Map", "Map", new Vector2(0f, -170f), Palette.ButtonBlue, static () => TransitionController.instance.AnimateToMap(), ScreenArt.MapIcon);
        // Without an ad manager the click does nothing.
        var skip = Button(card, "Skip", "Skip level", new Vector2(0f, -550f), Palette.ButtonPurple, static () => AdmobManager.instance?.Display_RewardedAD(), ScreenArt.VideoIcon);
        return new Parts { Loss = loss, Veil = veil, Level = level, Lives = lives, Skip = skip.Object, Watch = watch.Object };
    }
}
