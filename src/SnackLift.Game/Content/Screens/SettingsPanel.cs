using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The settings screen: three pages side by side that slide (the main page with the sound switch, about,
/// and the reset with its confirmation).
/// </summary>
public static class SettingsPanel
{
    public const string Credits =
        "Made by the Snack Lift developers.\nEvery picture is drawn in code and\nevery sound is synthesised.\nWindow and sound: raylib.\nPhysics: Aether.Physics2D.\nLettering: Comfortaa (SIL OFL).";

    public sealed class Parts
    {
        public required SceneObject Screen { get; init; }

        public required UiRect Setting { get; init; }

        public required UiRect About { get; init; }

        public required UiRect Reset { get; init; }

        public required SceneObject MuteSlash { get; init; }

        public required SceneObject MuteLabel { get; init; }
    }

    public static Parts Build(SceneObject canvas, string version)
    {
        var screen = ScreenKit.Screen(canvas, "SettingScreen");

        var setting = screen.CreateFill("Setting");
        IconButton(setting, "Back", ScreenArt.BackIcon, new Vector2(-430f, 840f), Palette.ButtonBlue, static () => TransitionController.instance.Animate(TransitionController.instance.mainScreen), 150f);
        var card = Card(setting, "Card", new Vector2(0f, -40f), new Vector2(860f, 1100f));
        Ribbon(card, "Settings", Palette.ButtonOrange);
        var sound = IconButton(card, "Sound", ScreenArt.SpeakerIcon, new Vector2(0f, 270f), Palette.ButtonGreen, static () => SaveManager.Instance.SwitchSfx(), 220f);
        var slash = Picture(sound.Object, "Muted", ScreenArt.MuteSlash, new Vector2(0f, 4f), 170f, Palette.Danger);
        Label(card, "SoundCaption", "Sound", new Vector2(0f, 100f), new Vector2(400f, 80f), BodySize, Palette.Text);
        var off = Label(card, "SoundOff", "off", new Vector2(150f, 100f), new Vector2(140f, 70f), SmallSize, Palette.Danger).Object;
        Button(card, "About", "About", new Vector2(0f, -90f), Palette.ButtonBlue, static () => TransitionController.instance.AnimateAbout(), ScreenArt.InfoIcon);
        Button(card, "Reset", "Reset", new Vector2(0f, -290f), Palette.ButtonPink, static () => TransitionController.instance.AnimateReset(), ScreenArt.TrashIcon);

        var about = screen.CreateFill("About");
        about.LocalPosition = new Vector2(TransitionController.PageOffset, 0f);
        about.SetActive(false);
        IconButton(about, "Back", ScreenArt.BackIcon, new Vector2(-430f, 840f), Palette.ButtonBlue, static () => TransitionController.instance.AnimateSetting(), 150f);
        var aboutCard = Card(about, "Card", new Vector2(0f, -40f), new Vector2(860f, 1100f));
        Ribbon(aboutCard, "About", Palette.ButtonBlue);
        Label(aboutCard, "Name", GameInfo.Title, new Vector2(0f, 340f), new Vector2(760f, 120f), HeadingSize, Palette.Text);
        Label(aboutCard, "Version", "Version " + version, new Vector2(0f, 240f), new Vector2(760f, 80f), SmallSize, Palette.Text);
        Label(aboutCard, "Credits", Credits, new Vector2(0f, -60f), new Vector2(780f, 420f), SmallSize, Palette.Text);
        Button(aboutCard, "Back", "Back", new Vector2(0f, -380f), Palette.ButtonBlue, static () => TransitionController.instance.AnimateSetting(), ScreenArt.BackIcon);

        var reset = screen.CreateFill("Reset");
        reset.LocalPosition = new Vector2(TransitionController.PageOffset, 0f);
        reset.SetActive(false);
        IconButton(reset, "Back", ScreenArt.BackIcon, new Vector2(-430f, 840f), Palette.ButtonBlue, static () => TransitionController.instance.AnimateSetting(), 150f);
        var resetCard = Card(reset, "Card", new Vector2(0f, -40f), new Vector2(860f, 1000f));
        Ribbon(resetCard, "Reset", Palette.ButtonPink);
        Picture(resetCard, "Icon", ScreenArt.TrashIcon, new Vector2(0f, 260f), 200f, Palette.ButtonPink);
        Label(resetCard, "Text", "Erase all progress?\nLevels, cookies and lives\nstart over.", new Vector2(0f, 20f), new Vector2(760f, 220f), BodySize, Palette.Text);
        Button(resetCard, "Confirm", "Yes, reset", new Vector2(0f, -200f), Palette.ButtonPink, static () => SaveManager.Instance.Reset(), ScreenArt.TrashIcon);
        Button(resetCard, "Cancel", "Cancel", new Vector2(0f, -380f), Palette.ButtonGrey, static () => TransitionController.instance.AnimateSetting(), ScreenArt.BackIcon);

        return new Parts
        {
            Screen = screen,
            Setting = setting.Rect(),
            About = about.Rect(),
            Reset = reset.Rect(),
            MuteSlash = slash,
            MuteLabel = off,
        };
    }
}
