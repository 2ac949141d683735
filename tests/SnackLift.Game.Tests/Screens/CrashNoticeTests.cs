using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Screens;

namespace SnackLift.Game.Tests.Screens;

/// <summary>After a crash the main screen opens under a notice: the game stopped, where its crash log is, where to report it.</summary>
public class CrashNoticeTests
{
    private static readonly LastCrash Crash = new("/home/player/.local/state/snacklift/crash.log", "2026-01-15 12:00:00 +01:00");

    [Fact]
    public void The_main_screen_shows_the_crash_notice_until_its_ok_is_clicked_then_play_works()
    {
        var f = new ScreensHost(lastCrash: Crash);
        var notice = f.Screens.mainScreen.FindChild(CrashNoticePanel.Name)!;
        Assert.True(notice.ActiveInHierarchy);
        string text = notice.FindChild("Card")!.FindChild("Text")!.Get<UiLabel>()!.Text;
        Assert.Equal(CrashNoticePanel.Text(Crash, GameInfo.ReportAddress), text);
        Assert.Contains(Crash.CrashLogPath, text);
        Assert.Contains(GameInfo.ReportAddress, text);

        // The veil keeps the screen's buttons (the settings button lies outside the card) from a click.
        f.Click("Settings");
        f.Host.Frames(60);
        Assert.Equal("MainScreen", f.ShownPanels());
        Assert.True(notice.ActiveInHierarchy);

        f.Click("CrashNoticeOk");
        f.Host.Step();
        Assert.False(notice.ActiveInHierarchy);
        f.Click("Play");
        f.FinishTransition();
        Assert.NotEqual("MainScreen", f.ShownPanels());
    }

    [Fact]
    public void Without_a_crash_there_is_no_notice()
    {
        var f = new ScreensHost();
        Assert.Null(f.Screens.mainScreen.FindChild(CrashNoticePanel.Name));
    }
}
