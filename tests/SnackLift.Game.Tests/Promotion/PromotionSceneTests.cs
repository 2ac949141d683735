/*
 * Plays a whole start on a headless host: the splash scene, the game scene with its promotion, the
 * reading of the embedded catalogue and a click on the spot. Services are registered before the
 * first scene loads, so the promotion finds them when its scene is built. Game time is stopped
 * during the reading, which ties the order of events to the catalogue and not to the machine's
 * speed.
 */
using System.Diagnostics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Promotion;

namespace SnackLift.Game.Tests.Promotion;

/// <summary>A fresh start with no network: the splash, then a screen whose spot shows a game of the embedded catalogue.</summary>
public class PromotionSceneTests
{
    [Fact]
    public void After_the_splash_the_main_screen_promotion_shows_a_game_from_the_embedded_catalogue()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        using var requests = new WebRequests(new WebRequestOptions { ContentRoot = PromotionContent.ContentRoot });
        rt.Services.Set(requests);
        rt.Services.Set(new Painter(new RecordingBackend(rt.ScreenSize)));
        var browser = new RecordingBrowser();
        rt.Services.Set<IBrowser>(browser);
        SplashScene.Register(rt);
        rt.Scenes.Register(1, "Game", r =>
        {
            var panel = r.CreateCanvas().CreateFill("Main");
            var ads = PromotionUi.Build(r, PromotionContent.DefaultCatalogueAddress);
            PromotionUi.AddMainScreenPromotion(panel, ads, default, new Rect(-540f, -300f, 1080f, 600f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 300f));
        });
        rt.LoadSceneNow(SplashScene.Index);

        // Just past the splash's two seconds, so the game scene is loaded.
        host.RunSeconds(2.1);
        Assert.Equal("Game", rt.ActiveSceneName);

        // Frozen while the content folder is read, however slow the machine, then two seconds until the group shows.
        var ads = LoadAds.Instance!;
        rt.Time.Scale = 0f;
        var clock = Stopwatch.StartNew();
        // The 20 real seconds only stop a failed read from hanging the test; the flag is asserted
        // further down.
        while (!ads.activateMoreGameBtn && clock.Elapsed.TotalSeconds < 20)
        {
            host.Step();
            Thread.Sleep(1);
        }

        rt.Time.Scale = 1f;
        // The group is still hidden, so no spot is found until its delay has run.
        Assert.Null(rt.FindComponent<AdVisible>());
        host.RunSeconds(2.1);
        var spot = rt.FindComponent<AdVisible>();
        Assert.NotNull(spot);
        Assert.True(ads.activateMoreGameBtn);
        Assert.Contains(ads.adRoot, e => ReferenceEquals(e.GameImg, spot!.adImg!.Sprite));
        // The button checks the catalogue when it is enabled, so it is usable only because the
        // reading ended before the group appeared.
        Assert.True(rt.FindComponent<MoreGameBtn>()!.Get<UiButton>()!.Interactable);
        spot!.adBtn!.Press();
        Assert.Single(browser.Opened);
    }
}
