using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The card over the main screen after a run that crashed: that the game stopped, where its crash log is and
/// where to report it. It shows the first time the main screen does and is gone once dismissed.
/// </summary>
public static class CrashNoticePanel
{
    public const string Name = "CrashNotice";

    public const string Heading = "Sorry!";

    public const string Stopped = "Snack Lift stopped unexpectedly last time.";

    /// <summary>The notice's text for a crash log and a report address.</summary>
    public static string Text(LastCrash crash, string reportAddress) =>
        $"{Stopped}\nIts crash log is at\n{crash.CrashLogPath}\nPlease report it, with that file, at\n{reportAddress}";

    public static SceneObject Build(SceneObject mainScreen, LastCrash crash, string reportAddress)
    {
        var notice = mainScreen.CreateFill(Name);
        Veil(notice, 0.5f);
        var card = Card(notice, "Card", Vector2.Zero, new Vector2(940f, 840f));
        Ribbon(card, Heading, Palette.ButtonPink);
        var text = Label(card, "Text", Text(crash, reportAddress), new Vector2(0f, 40f), new Vector2(860f, 480f), SmallSize, Palette.Text);
        text.Wrap = true;
        Button(card, "CrashNoticeOk", "OK", new Vector2(0f, -300f), Palette.ButtonGreen, () => notice.SetActive(false), size: new Vector2(360f, 150f));
        return notice;
    }
}
