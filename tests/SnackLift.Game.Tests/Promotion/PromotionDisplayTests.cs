/*
 * Tests how promotion spots move, what they show and what a click opens, along with the more-games
 * button, the canvas switch and two delayed starts. xUnit builds a new PromotionDisplayTests for
 * each test case, so the rig, catalogue and panel made in the constructor are not shared between
 * them. Tests fill _ads by hand, place spots with Spot, advance frames through _rig.Host and read
 * the result from the components or the recording browser. SplashTests needs no promotion services
 * and runs on a bare host.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Promotion;

namespace SnackLift.Game.Tests.Promotion;

public sealed class PromotionDisplayTests : IDisposable
{
    private readonly PromotionRig _rig = new();
    private readonly Painter _painter;
    private readonly LoadAds _ads;
    private readonly SceneObject _panel;

    public PromotionDisplayTests()
    {
        _painter = _rig.Runtime.Services.Find<Painter>()!;

        // No address: the download fails at once and the tests fill the catalogue by hand.
        _ads = _rig.StartCatalogue("");
        _ads.defaultImg = Picture();
        _ads.MoreGameImg = Picture();
        _ads.defaultGameName = "Ours";
        _ads.defaultUrl = "https://example.com/ours";
        _panel = _rig.Canvas.CreateFill("Panel");
        // One frame lets the catalogue component start before a test changes its entries or flags.
        _rig.Host.Step();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A header alone is enough for the rig's painter. Each call makes a new sprite, so tests can
    /// tell pictures apart by reference.
    /// </summary>
    private Sprite Picture() => new(_painter.LoadTexture(PromotionRig.PngHeader(256, 256), ".png"));

    private void AddEntries(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The same number goes into the name and the link, which lets a test work out the
            // expected link from the text shown.
            _ads.adRoot.Add(new AdsData($"Game {i}", 64, 64, Picture(), 256, 256, Picture(), $"https://example.com/g{i}"));
        }
    }

    /// <summary>A spot whose centre stands at <paramref name="at"/> in canvas units from the lower-left corner.</summary>
    private AdVisible Spot(Vector2 at, float h = 1f, float v = 0f)
    {
        // AddSpot measures from the centre of the 1080 by 1920 canvas, so (500, 900) from the
        // corner becomes (-40, -60).
        var spot = PromotionUi.AddSpot(_panel, at - new Vector2(540f, 960f));
        spot.horizontalSpeed = h;
        spot.verticalSpeed = v;
        return spot;
    }

    [Fact]
    public void A_spot_bounces_when_its_edge_passes_the_border_so_all_of_it_stays_on_the_canvas()
    {
        // 260 units wide: its centre turns 130 units inside the border at either side.
        var spot = Spot(new Vector2(850f, 900f));
        var xs = new List<float>();
        // At one unit a frame the spot needs 51 frames from 850 to 901 and 722 more down to 179,
        // so 1100 frames cover both turns but not a second visit to the right.
        for (int i = 0; i < 1100; i++)
        {
            _rig.Host.Step();
            xs.Add(MathF.Round(spot.Position.X, 3));
            var r = spot.Object.Rect().CanvasRect();
            Assert.InRange(r.X, -540f, 540f - r.Width);
        }

        int turn = xs.IndexOf(xs.Max());
        // The turn comes only after the edge has passed the 50 unit border, so the centre
        // overshoots 900 by one step and is back on it a frame later.
        Assert.Equal(1080f - 50f - 130f + 1f, xs[turn]);
        Assert.Equal(1080f - 50f - 130f, xs[turn + 1]);
        Assert.Equal(50f + 130f - 1f, xs.Min());
        Assert.Equal(900f, MathF.Round(spot.Position.Y, 3));
    }

    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(20f, -1f)]
    [InlineData(1070f, 1f)]
    public void A_spot_that_starts_past_the_border_drifts_back_in(float x, float speed)
    {
        var spot = Spot(new Vector2(x, 900f), speed);
        // The longest way in is 170 units, from 1070 to 900, so 400 frames suffice at one unit
        // each. A spot that reversed on every frame spent outside would jitter in place and fail.
        for (int i = 0; i < 400; i++)
        {
            _rig.Host.Step();
        }

        var r = spot.Object.Rect().CanvasRect();
        Assert.InRange(r.X, -540f + 49f, 540f - 49f - r.Width);
    }

    [Fact]
    public void A_spot_given_a_lane_drifts_all_over_it_and_never_leaves_it()
    {
        var lane = new Rect(-500f, -300f, 900f, 500f);
        var spot = PromotionUi.AddSpot(_panel, new Vector2(0f, -50f), lane);
        spot.verticalSpeed = 3f;
        // Starts as an empty rectangle at the spot's own centre, so the union below holds only
        // places the spot has been.
        var seen = Rect.FromCentre(spot.Object.Rect().CanvasRect().Centre, Vector2.Zero);
        for (int i = 0; i < 2000; i++)
        {
            _rig.Host.Step();
            var r = spot.Object.Rect().CanvasRect();
            // The border lies 50 units inside the lane; the limits of 49 and 47 allow one step of
            // overshoot, 1 unit across and 3 up or down.
            Assert.True(r.X >= lane.X + 49f && r.Right <= lane.Right - 49f && r.Y >= lane.Y + 47f && r.Bottom <= lane.Bottom - 47f, $"spot at {r}");
            seen = Rect.FromMinMax(Vector2.Min(seen.Min, r.Min), Vector2.Max(seen.Max, r.Max));
        }

        // It reaches the border on every side, passing it by less than a step.
        var border = lane.Inflate(-50f);
        Assert.InRange(seen.X, border.X - 1f, border.X);
        Assert.InRange(seen.Right, border.Right, border.Right + 1f);
        Assert.InRange(seen.Y, border.Y - 3f, border.Y);
        Assert.InRange(seen.Bottom, border.Bottom, border.Bottom + 3f);
    }

    [Fact]
    public void A_spot_stands_still_without_movement_and_keeps_to_a_fixed_step_when_frozen()
    {
        var still = Spot(new Vector2(500f, 900f));
        still.BubbleMovement = false;
        var moving = Spot(new Vector2(500f, 900f));
        // Movement is per frame and not scaled by game time: with time stopped, ten frames still
        // carry the spot from 500 to 510.
        _rig.Runtime.Time.Scale = 0f;

        _rig.Host.Frames(10);

        Assert.Equal(500f, still.Position.X, 3);
        Assert.Equal(510f, moving.Position.X, 3);
    }

    [Fact]
    public void Many_enables_leave_exactly_one_run_time_handler_and_keep_the_wired_one()
    {
        var spot = Spot(new Vector2(500f, 900f));
        int wiredClicks = 0;
        spot.adBtn!.Clicked.AddWired(() => wiredClicks++);
        for (int i = 0; i < 25; i++)
        {
            spot.Object.SetActive(false);
            // Disabling must take off the handler that enabling put on. If it stayed, the handlers
            // would pile up and one press would open several pages.
            Assert.Equal(0, spot.adBtn.Clicked.RuntimeCount);
            spot.Object.SetActive(true);
        }

        Assert.Equal(1, spot.adBtn.Clicked.RuntimeCount);
        Assert.Equal(1, spot.adBtn.Clicked.WiredCount);
        spot.adBtn.Press();
        Assert.Equal(1, wiredClicks);
        Assert.Single(_rig.Browser.Opened);
    }

    [Fact]
    public void An_empty_catalogue_shows_the_default_and_opens_the_default_link_read_at_the_click()
    {
        var spot = Spot(new Vector2(500f, 900f));
        // Changed after the spot was enabled, so a link stored at that moment would be the old one
        // and fail the test.
        _ads.defaultUrl = "https://example.com/changed";

        spot.adBtn!.Press();

        Assert.Same(_ads.defaultImg, spot.adImg!.Sprite);
        Assert.Equal("Ours", spot.adText!.Text);
        Assert.Equal(["https://example.com/changed"], _rig.Browser.Opened);
        Assert.True(_rig.Host.Log.Contains("url https://example.com/changed"));
    }

    [Fact]
    public void Reopening_after_entries_arrived_shows_a_game_and_opens_its_link()
    {
        var spot = Spot(new Vector2(500f, 900f));
        AddEntries(3);
        // Entries that arrive while a spot is showing do not change it; it picks a game when it is
        // next enabled.
        Assert.Same(_ads.defaultImg, spot.adImg!.Sprite);

        var shown = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            spot.Object.SetActive(false);
            spot.Object.SetActive(true);
            // Single throws unless exactly one entry owns the picture, so falling back to the
            // default here would fail the test.
            var entry = _ads.adRoot.Single(e => ReferenceEquals(e.GameImg, spot.adImg.Sprite));
            Assert.Equal(entry.GameName, spot.adText!.Text);
            shown.Add(entry.GameName);
        }

        spot.adBtn!.Press();
        Assert.Equal(3, shown.Count);
        // A spot reading Game 2 must have opened the link that ends in g2, and no other.
        Assert.Equal(spot.adText!.Text.Replace("Game ", "https://example.com/g"), Assert.Single(_rig.Browser.Opened));
    }

    [Fact]
    public void In_list_mode_a_spot_shows_the_more_games_picture_and_opens_the_list()
    {
        AddEntries(1);
        _ads.AdScroller = true;
        var spot = Spot(new Vector2(500f, 900f));
        string before = spot.adText!.Text;

        spot.adBtn!.Press();

        Assert.Same(_ads.MoreGameImg, spot.adImg!.Sprite);
        Assert.Equal(before, spot.adText.Text);
        Assert.True(_rig.Scroller.Object.ActiveSelf);
        // The list holds one item for the one entry added, and the click opens it in place of a
        // web page.
        Assert.Single(_rig.Scroller.ItemList);
        Assert.Empty(_rig.Browser.Opened);
    }

    [Fact]
    public void The_more_games_button_is_usable_only_when_enabled_after_the_whole_catalogue_arrived()
    {
        var more = PromotionUi.AddMoreGamesButton(_panel, new Vector2(0.5f, 0f), new Vector2(0f, 200f));
        var button = more.Get<UiButton>()!;
        Assert.False(button.Interactable);

        _ads.activateMoreGameBtn = true;
        // The button reads the flag when it is enabled, so setting it later has no effect until
        // the object is switched off and on.
        Assert.False(button.Interactable);
        button.Press();
        Assert.False(_rig.Scroller.Object.ActiveSelf);

        more.Object.SetActive(false);
        more.Object.SetActive(true);
        Assert.True(button.Interactable);
        button.Press();
        Assert.True(_rig.Scroller.Object.ActiveSelf);
    }

    [Fact]
    public void Switching_the_canvas_off_hides_it_while_its_objects_stay_active()
    {
        var toggle = _rig.Canvas.Add<ToggleZelGames>();
        var spot = Spot(new Vector2(500f, 900f));

        ToggleZelGames.Instance!.SetCanvasActive(false);

        Assert.Same(toggle, ToggleZelGames.Instance);
        Assert.False(_rig.Canvas.Get<Canvas>()!.Enabled);
        // Only the Canvas component is disabled. Deactivating its object would make the spot
        // inactive in the hierarchy too.
        Assert.True(spot.Object.ActiveInHierarchy);
        ToggleZelGames.Instance.SetCanvasActive(true);
        Assert.True(_rig.Canvas.Get<Canvas>()!.Enabled);
    }

    [Fact]
    public void AdStartAfterFewSecond_shows_its_object_after_two_seconds_of_game_time()
    {
        var moreGame = _rig.Runtime.CreateObject("MoreGame");
        moreGame.SetActive(false);
        _ads.MoreGame = moreGame;
        _ads.AdStartAfterFewSecond();

        _rig.Runtime.Time.Scale = 0f;
        // Three seconds of stopped time must not count towards the delay; after that, 1.9 and then
        // 2.1 seconds of running time fall on either side of the two second mark.
        _rig.Host.RunSeconds(3);
        Assert.False(moreGame.ActiveSelf);
        _rig.Runtime.Time.Scale = 1f;
        _rig.Host.RunSeconds(1.9);
        Assert.False(moreGame.ActiveSelf);
        _rig.Host.RunSeconds(0.2);
        Assert.True(moreGame.ActiveSelf);
    }
}

public class SplashTests
{
    [Fact]
    public void The_splash_loads_its_next_scene_two_seconds_of_game_time_after_it_starts()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        // NextSceneName has to match the name registered for scene 1, because the splash finds its
        // successor by it.
        rt.Scenes.Register(0, "Splash", r => r.CreateObject("Splash").Add<ZelSplashLoadNext>(z => z.NextSceneName = "Game"));
        rt.Scenes.Register(1, "Game", r => r.CreateObject("Game"));
        rt.LoadSceneNow(0);

        host.RunSeconds(1.9);
        Assert.Equal("Splash", rt.ActiveSceneName);
        host.RunSeconds(0.2);
        Assert.Equal("Game", rt.ActiveSceneName);
        // Loading the next scene must also remove the splash's own object.
        Assert.Null(rt.Find("Splash"));
    }
}
