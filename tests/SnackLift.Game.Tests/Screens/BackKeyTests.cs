/*
 * Presses the back key while a popup lies over another panel, and checks that the popup closes
 * while the panel beneath stays active and no transition starts. One test follows an interstitial
 * ad from the moment it ignores the key to the moment it obeys it; the other opens one of three
 * popups, chosen by the theory's text. Both press the key through `Esc`, then let time run before
 * looking.
 */
using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Game.Screens;
using SnackLift.Game.Tests.Services;

namespace SnackLift.Game.Tests.Screens;

/// <summary>Esc acts on the topmost panel only: a popup takes it, and the screen under the popup stays where it is.</summary>
public class BackKeyTests
{
    [Fact]
    public void Esc_under_an_interstitial_leaves_the_loss_screen_alone_and_closes_the_ad_once_it_may_close()
    {
        var f = new AdsHost();
        f.WaitForLoads();
        f.Play(2);
        // The third loss in a row is the one after which an ad is expected to be showing.
        for (int game = 0; game < 3; game++)
        {
            f.Gm.GameLoss();
            f.Host.Frames(2);
        }

        Assert.NotNull(f.Shown);
        Esc(f);
        f.Host.RunSeconds(1);
        Assert.NotNull(f.Shown); // its close control has not appeared yet
        Assert.True(f.Screens.gameLoss.ActiveSelf);
        Assert.True(f.Gm.Object.ActiveSelf);
        Assert.False(f.Screens.IsTransitioning);

        // About 2.5 s after the ad came up, the same key that did nothing at the start closes it.
        f.Host.RunSeconds(1.5);
        Esc(f);
        f.Host.RunSeconds(1);
        Assert.Null(f.Shown);
        Assert.True(f.Screens.gameLoss.ActiveSelf);

        Esc(f); // now the loss screen is on top
        f.FinishTransition();
        Assert.True(f.Screens.levelSelection.ActiveSelf);
    }

    [Theory]
    [InlineData("trophies over the main screen")]
    [InlineData("more games over the win screen")]
    [InlineData("the book over the start panel")]
    public void Esc_closes_the_popup_on_top_and_nothing_under_it(string popup)
    {
        var f = new AdsHost();
        SceneObject screen;
        // Each popup shows that it is open in its own way, so every case supplies its own probe,
        // asked once before the key and once after.
        Func<bool> open;
        switch (popup)
        {
            case "trophies over the main screen":
                screen = f.Screens.mainScreen;
                f.Click("Trophies");
                var services = screen.FindDescendant("Services")!;
                open = () => services.ActiveSelf;
                break;
            case "more games over the win screen":
                f.Play(2);
                f.WinAndWatchTheScore();
                screen = f.Screens.gameWin;
                // What its button does once the catalogue's pictures are in (headless, no picture is ever painted).
                SnackLift.Game.Promotion.LoadAds.Instance!.OpenMoreGameScroll();
                var list = f.Host.Runtime.FindComponent<SnackLift.Game.Promotion.AdScroller>(includeInactive: true)!.Object;
                open = () => list.ActiveSelf;
                break;
            default:
                f.Screens.AnimateToGame(2);
                f.FinishTransition();
                screen = f.Gm.gameStart;
                f.Click("Info");
                var book = f.Host.Runtime.FindComponent<HowToPlay>()!;
                open = () => book.IsOpen;
                break;
        }

        Assert.True(open());
        Esc(f);
        f.Host.RunSeconds(1);

        Assert.False(open());
        // `ActiveInHierarchy` also fails if a parent of the screen was switched off.
        Assert.True(screen.ActiveInHierarchy);
        Assert.False(f.Screens.IsTransitioning);
    }

    private static void Esc(AdsHost f)
    {
        // The key is only queued here; the step lets the game act on it.
        f.Host.Key(Key.Back);
        f.Host.Step();
    }
}
