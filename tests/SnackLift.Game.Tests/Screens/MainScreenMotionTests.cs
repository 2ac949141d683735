/*
 * Samples the main screen frame by frame to check its two motions against the places and distances
 * declared in MainScreenPanel. The title is looked at after the first opening and again after a
 * return from the settings.
 */
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Screens;

namespace SnackLift.Game.Tests.Screens;

/// <summary>The main screen's title slides in whenever the screen opens; its cookie bobs while it shows.</summary>
public class MainScreenMotionTests
{
    [Fact]
    public void The_title_slides_down_on_every_opening_and_the_cookie_bobs_around_its_place()
    {
        var f = new ScreensHost();
        var title = f.Screens.mainScreen.FindChild("Title")!.Rect();
        var cookie = f.Screens.mainScreen.FindChild("Cookie")!.Rect();
        f.Seconds(1);
        Assert.Equal(MainScreenPanel.TitlePlace, title.AnchoredPosition);

        // Starting from the opposite extremes lets the first sample set both bounds. The 150
        // frames must cover a full bob, or one of the two limits would not be reached.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            f.Host.Step();
            low = MathF.Min(low, cookie.AnchoredPosition.Y);
            high = MathF.Max(high, cookie.AnchoredPosition.Y);
            Assert.Equal(MainScreenPanel.CookiePlace.X, cookie.AnchoredPosition.X);
        }

        Assert.Equal(MainScreenPanel.CookiePlace.Y - MainScreenPanel.CookieBob, low, 0.5f);
        Assert.Equal(MainScreenPanel.CookiePlace.Y + MainScreenPanel.CookieBob, high, 0.5f);

        f.Click("Settings");
        f.FinishTransition();
        Assert.Equal("SettingScreen", f.ShownPanels());
        f.Click("Back");
        // Stops when the screen becomes active rather than when the transition ends, because the
        // title must be caught while it is still more than 100 units above its place.
        f.Host.RunUntil(() => f.Screens.mainScreen.ActiveSelf, 600);
        f.Host.Frames(5);
        Assert.True(title.AnchoredPosition.Y > MainScreenPanel.TitlePlace.Y + 100f, $"title at {title.AnchoredPosition}");
        f.Seconds(1);
        Assert.Equal(MainScreenPanel.TitlePlace, title.AnchoredPosition);
    }
}
