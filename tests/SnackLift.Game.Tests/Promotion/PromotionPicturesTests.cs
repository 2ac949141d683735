using System.Diagnostics;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Promotion;
using SnackLift.Game.Tests.Screens;

namespace SnackLift.Game.Tests.Promotion;

/// <summary>The promotion's pictures live on the graphics device: a scene that goes gives every one of them back.</summary>
public class PromotionPicturesTests
{
    /// <summary>Real seconds the content folder may take to be read (a guard, not a measurement).</summary>
    private const double PatienceSeconds = 20;

    [Fact]
    public void A_reset_through_the_settings_gives_back_every_picture_the_old_scene_loaded()
    {
        var f = new ScreensHost(record: static s => s.playerLevel = 4, pictures: true);
        using var requests = f.Requests;
        var ads = LoadAds.Instance!;
        var clock = Stopwatch.StartNew();
        while (!ads.activateMoreGameBtn && clock.Elapsed.TotalSeconds < PatienceSeconds)
        {
            f.Host.Step();
            Thread.Sleep(1);
        }

        Assert.True(ads.activateMoreGameBtn, "the embedded catalogue was not read");
        var held = new List<Sprite> { ads.defaultImg!, ads.MoreGameImg! };
        foreach (var entry in ads.adRoot)
        {
            held.Add(entry.BubbleImg);
            held.Add(entry.GameImg);
        }

        f.Click("Settings");
        f.FinishTransition();
        f.Click("Reset");
        f.Seconds(0.6);
        f.Click("Confirm");
        f.Seconds(1.2);

        Assert.NotSame(ads, LoadAds.Instance);
        Assert.All(held, picture => Assert.False(picture.Texture.IsLoaded));
        Assert.True(LoadAds.Instance!.defaultImg!.Texture.IsLoaded);
    }
}
