/*
 * Builds the settings screen as four sibling pages under one root: the main page at the centre,
 * and About, Reset and Options inactive at TransitionController.PageOffset. Buttons ask the
 * TransitionController to move between pages, and the SaveManager to switch the sound or erase
 * progress. Build returns the pages and the two mute marks as Parts, for other code to move and
 * show. The options page is made by BuildOptions from row helpers, and its controls report to an
 * OptionsPage component.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The settings screen: pages side by side that slide (the main page with the sound switch, about, the reset
/// with its confirmation, and the options a desktop player sets: volumes, window, motion, flying).
/// </summary>
public static class SettingsPanel
{
    public const string Credits =
        "Made by the Snack Lift developers.\nEvery picture is drawn in code and\nevery sound is synthesised.\nWindow and sound: raylib.\nPhysics: Aether.Physics2D.\nLettering: Comfortaa (SIL OFL).";

    /// <summary>
    /// The objects that change after the build: the pages that slide and the marks that show the
    /// sound is off. They are required, so leaving one out does not compile.
    /// </summary>
    public sealed class Parts
    {
        public required SceneObject Screen { get; init; }

        public required UiRect Setting { get; init; }

        public required UiRect About { get; init; }

        public required UiRect Reset { get; init; }

        public required UiRect Options { get; init; }

        public required SceneObject MuteSlash { get; init; }

        public required SceneObject MuteLabel { get; init; }
    }

    /// <summary>
    /// The version is shown as given, after the word "Version"; nothing here checks it.
    /// </summary>
    public static Parts Build(SceneObject canvas, string version)
    {
        var screen = ScreenKit.Screen(canvas, "SettingScreen");

        var setting = screen.CreateFill("Setting");
        // The handlers look up TransitionController.instance when pressed, not while building, so
        // the controller need not exist yet when Build runs.
        IconButton(setting, "Back", ScreenArt.BackIcon, new Vector2(-430f, 840f), Palette.ButtonBlue, static () => TransitionController.instance.Animate(TransitionController.instance.mainScreen), 150f);
        var card = Card(setting, "Card", new Vector2(0f, -60f), new Vector2(860f, 1180f));
        Ribbon(card, "Settings", Palette.ButtonOrange);
        var sound = IconButton(card, "Sound", ScreenArt.SpeakerIcon, new Vector2(0f, 300f), Palette.ButtonGreen, static () => SaveManager.Instance.SwitchSfx(), 220f);
        // A child of the sound button, so it moves and hides with it. Both this and the "off"
        // label are left as created here; whoever holds the Parts has to match them to the saved
        // sound setting.
        var slash = Picture(sound.Object, "Muted", ScreenArt.MuteSlash, new Vector2(0f, 4f), 170f, Palette.Danger);
        Label(card, "SoundCaption", "Sound", new Vector2(0f, 130f), new Vector2(400f, 80f), BodySize, Palette.Text);
        var off = Label(card, "SoundOff", "off", new Vector2(150f, 130f), new Vector2(140f, 70f), SmallSize, Palette.Danger).Object;
        Button(card, "Options", "Options", new Vector2(0f, -40f), Palette.ButtonGreen, static () => TransitionController.instance.AnimateOptions(), ScreenArt.GearIcon);
        Button(card, "About", "About", new Vector2(0f, -245f), Palette.ButtonBlue, static () => TransitionController.instance.AnimateAbout(), ScreenArt.InfoIcon);
        // Only opens the confirmation page; nothing is erased until its Confirm button is pressed.
        Button(card, "Reset", "Reset", new Vector2(0f, -450f), Palette.ButtonPink, static () => TransitionController.instance.AnimateReset(), ScreenArt.TrashIcon);

        var about = screen.CreateFill("About");
        // Set one page offset aside along x and switched off, so that only the main page shows at
        // first. Reset and Options start the same way, which the slides rely on.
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
        // The erasing happens on this press with no further question. The handler does not change
        // the page itself.
        Button(resetCard, "Confirm", "Yes, reset", new Vector2(0f, -200f), Palette.ButtonPink, static () => SaveManager.Instance.Reset(), ScreenArt.TrashIcon);
        Button(resetCard, "Cancel", "Cancel", new Vector2(0f, -380f), Palette.ButtonGrey, static () => TransitionController.instance.AnimateSetting(), ScreenArt.BackIcon);

        var options = BuildOptions(screen);

        return new Parts
        {
            Screen = screen,
            Setting = setting.Rect(),
            About = about.Rect(),
            Reset = reset.Rect(),
            Options = options.Rect(),
            MuteSlash = slash,
            MuteLabel = off,
        };
    }

    // The options card: a row a setting, its name on the left and its control on the right.
    private const float RowTop = 560f;
    /// <summary>
    /// With switches 120 high, a step of 168 leaves 48 units between one row's control and the
    /// next.
    /// </summary>
    private const float RowStep = 168f;
    /// <summary>
    /// Centred here and 360 wide, a name covers -410 to -50, which ends before the slider's left
    /// edge at -40 and the switch's at 75.
    /// </summary>
    private const float NameX = -230f;
    private static readonly Vector2 NameSize = new(360f, 110f);
    private const float ControlX = 225f;
    private static readonly Vector2 SwitchSize = new(300f, 120f);
    private const float SliderX = 110f;
    private static readonly Vector2 SliderSize = new(300f, 90f);
    /// <summary>
    /// Slider and value share the control side: the slider covers -40 to 260, and the value, 130
    /// wide, covers 280 to 410, inside the card's half width of 450.
    /// </summary>
    private const float SliderValueX = 345f;

    /// <summary>
    /// Lays out eight rows, two sliders and then six buttons, and gives their controls to the
    /// OptionsPage, which does the work behind them. The row numbers are written by hand, so
    /// inserting a setting means renumbering those below it.
    /// </summary>
    private static SceneObject BuildOptions(SceneObject screen)
    {
        var page = screen.CreateFill("Options");
        page.LocalPosition = new Vector2(TransitionController.PageOffset, 0f);
        page.SetActive(false);
        IconButton(page, "Back", ScreenArt.BackIcon, new Vector2(-430f, 840f), Palette.ButtonBlue, static () => TransitionController.instance.AnimateSetting(), 150f);
        var card = Card(page, "Card", new Vector2(0f, -40f), new Vector2(900f, 1500f));
        Ribbon(card, "Options", Palette.ButtonGreen);

        // Rows and page need each other: the buttons call the page, and the page holds the
        // buttons' captions. The lambdas capture this variable and read it on a press, by which
        // time it has been assigned below.
        OptionsPage controls = null!;
        var (master, masterValue) = SliderRow(card, 0, "MasterVolume", "Volume");
        var (effects, effectsValue) = SliderRow(card, 1, "EffectsVolume", "Effects");
        var fullscreen = SwitchRow(card, 2, "Fullscreen", "Fullscreen", () => controls.SwitchFullscreen());
        var vsync = SwitchRow(card, 3, "VSync", "Vsync", () => controls.SwitchVSync());
        // A press steps forward by one, unlike the other buttons here, which call a Switch method.
        var frameCap = SwitchRow(card, 4, "FrameCap", "Frame cap", () => controls.StepFrameCap(1));
        // SwitchRow returns the caption, so its parent is the button, and the stepper sits on
        // that. It passes its own step d on, so the cap can move by amounts other than the
        // button's fixed 1.
        frameCap.Object.Parent!.Add<OptionStepper>(o => o.step = d => controls.StepFrameCap(d));
        var motion = SwitchRow(card, 5, "ReducedMotion", "Reduced motion", () => controls.SwitchReducedMotion());
        var flying = SwitchRow(card, 6, "Flying", "Flying", () => controls.SwitchFlying());
        var ghost = SwitchRow(card, 7, "Ghost", "Best run ghost", () => controls.SwitchGhost());
        // Must come after the rows, whose labels and sliders it stores, and before any press,
        // since the handlers above go through controls.
        controls = page.Add<OptionsPage>(o =>
        {
            o.masterVolume = master;
            o.masterVolumeValue = masterValue;
            o.effectsVolume = effects;
            o.effectsVolumeValue = effectsValue;
            o.fullscreen = fullscreen;
            o.vsync = vsync;
            o.frameCap = frameCap;
            o.reducedMotion = motion;
            o.flying = flying;
            o.ghost = ghost;
        });
        return page;
    }

    /// <summary>
    /// Row 0 is at 560 and row 7 at 560 - 7 * 168 = -616. The card reaches down to -750, so an
    /// eighth step, to -784, would fall off it.
    /// </summary>
    private static float RowY(int row) => RowTop - (row * RowStep);

    private static void RowName(SceneObject card, int row, string name, string text)
    {
        var label = Label(card, name + "Name", text, new Vector2(NameX, RowY(row)), NameSize, SmallSize, Palette.Text);
        label.Align = HorizontalAlign.Left;
    }

    /// <summary>
    /// The slider is returned with no range or value set here, and the label with a starting
    /// "100%"; the OptionsPage gets both so that they can be kept in step.
    /// </summary>
    private static (UiSlider Slider, UiLabel Value) SliderRow(SceneObject card, int row, string name, string text)
    {
        RowName(card, row, name, text);
        var slider = card.CreateUi(name, Centre, new Vector2(SliderX, RowY(row)), SliderSize).Add<UiSlider>(static s =>
        {
            s.TrackColor = Palette.PanelShadow;
            s.FillColor = Palette.ButtonGreen;
            s.KnobColor = Palette.Panel;
            s.KnobOutline = Palette.PanelEdge;
        });
        var value = Label(card, name + "Value", "100%", new Vector2(SliderValueX, RowY(row)), new Vector2(130f, 90f), SmallSize, Palette.Text);
        return (slider, value);
    }

    /// <summary>A row whose control is a button showing the setting's value; the caption label is returned.</summary>
    private static UiLabel SwitchRow(SceneObject card, int row, string name, string text, Action onClick)
    {
        RowName(card, row, name, text);
        // Created with an empty caption, because the text is the setting's current value and is
        // written later through the returned label.
        var button = Button(card, name, "", new Vector2(ControlX, RowY(row)), Palette.ButtonBlue, onClick, size: SwitchSize);
        // Relies on Button naming its text child "Caption"; if that name changed, the lookup would
        // fail while the screen is being built.
        var caption = button.Object.FindChild("Caption")!.Get<UiLabel>()!;
        caption.FontSize = SmallSize;
        return caption;
    }
}
