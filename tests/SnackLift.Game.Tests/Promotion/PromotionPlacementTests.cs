/*
 * Lets the promotion spot drift on the real main and win screens and checks its rectangle against
 * the rest of the layout. Each test brings its screen up first, by waiting out the promotion's
 * delay or by playing a recorded win, and then hands the panel to AssertSpotKeepsClear. That
 * helper steps the host and compares canvas rectangles frame by frame, so the spot must already be
 * showing when it is called.
 */
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Persistence;
using SnackLift.Game.Promotion;
using SnackLift.Game.Screens;
using SnackLift.Game.Tests.Screens;

namespace SnackLift.Game.Tests.Promotion;

/// <summary>Where the promotion spot drifts on the real screens: all of it on screen, and clear of the title and every control.</summary>
public class PromotionPlacementTests
{
    /// <summary>Frames of drift sampled: more than a full sweep across and back in both directions.</summary>
    private const int DriftFrames = 3000;

    [Fact]
    public void On_the_main_screen_the_spot_keeps_off_the_title_the_tagline_and_the_buttons()
    {
        var f = new ScreensHost();
        var main = f.Screens.mainScreen;
        f.Seconds(LoadAds.MoreGameDelaySeconds + 0.1);

        AssertSpotKeepsClear(f.Host, main, ["Title", "Tagline"]);
    }

    [Fact]
    public void On_the_win_screen_the_spot_keeps_off_the_card_and_the_buttons()
    {
        var store = new MemorySettingsStore();
        store.SetText(SaveManager.Key, SaveHelper.Serialize(new SaveState { playerLevel = 1 }));
        var host = new HeadlessHost(new HeadlessOptions { Store = store });
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, "level01.json"));
        // The replay plays on this host, so after the win the same host is left showing the win
        // screen that is sampled below.
        Assert.True(ReplayRunner.Run(replay, host: host).Won);
        var win = TransitionController.instance.gameWin;
        Assert.True(win.ActiveSelf);

        // The buttons come in after the score's count, so they join the sample as they appear.
        AssertSpotKeepsClear(host, win, ["Card"]);
        Assert.True(win.FindDescendant("Next")!.ActiveSelf);
    }

    private static void AssertSpotKeepsClear(HeadlessHost host, SceneObject panel, string[] kept)
    {
        var spot = panel.GetInChildren<AdVisible>();
        Assert.NotNull(spot);
        var screen = Rect.FromCentre(default, Canvas.DefaultReferenceSize);
        var buttons = new List<UiButton>();
        var seen = Rect.FromCentre(spot.Object.Rect().CanvasRect().Centre, default);
        for (int i = 0; i < DriftFrames; i++)
        {
            host.Step();
            // A hidden spot would pass the overlap checks without proving anything, so it must
            // stay active throughout.
            Assert.True(spot.IsActiveAndEnabled);
            var r = spot.Object.Rect().CanvasRect();
            seen = Rect.FromMinMax(System.Numerics.Vector2.Min(seen.Min, r.Min), System.Numerics.Vector2.Max(seen.Max, r.Max));
            Assert.True(r.X >= screen.X && r.Right <= screen.Right && r.Y >= screen.Y && r.Bottom <= screen.Bottom, $"frame {i}: the spot at {r} leaves the screen");

            // Collected afresh on every frame, because buttons can appear while the spot drifts.
            buttons.Clear();
            panel.GetAllInChildren(buttons);
            foreach (var b in buttons)
            {
                // The spot is itself a button under this panel and would overlap its own
                // rectangle.
                if (b != spot.adBtn)
                {
                    Assert.False(r.Overlaps(b.Rect.CanvasRect()), $"frame {i}: the spot at {r} covers {b.Object.Name} at {b.Rect.CanvasRect()}");
                }
            }

            foreach (string name in kept)
            {
                var o = panel.FindDescendant(name)!;
                // A named object must exist, but it counts only while it is visible.
                Assert.False(o.ActiveInHierarchy && r.Overlaps(o.Rect().CanvasRect()), $"frame {i}: the spot at {r} covers {name} at {o.Rect().CanvasRect()}");
            }
        }

        // It really drifts, both ways.
        Assert.True(seen.Width > spot.Object.Rect().CanvasRect().Width + 100f, $"the spot swept only {seen}");
        // The swept area is the spot's size plus its travel, so this asks for more than 10 units
        // of vertical movement, and the line above for more than 100 across.
        Assert.True(seen.Height > spot.Object.Rect().CanvasRect().Height + 10f, $"the spot swept only {seen}");
    }
}
