/*
 * Checks how the camera frames the world in windows of many shapes, how it follows the player,
 * shakes and pans, and how drawing fills the window around the central column. Level tests run on
 * a Stage, menu and ad tests on a ScreensHost. The coverage tests draw into a coarse RasterBackend
 * and probe a grid of spots, judging colours by Brightness and Distance. In those, the host must
 * run and then DrawFrame must be called before the raster is sampled.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Content.Levels.Templates;
using SnackLift.Game.Players;
using SnackLift.Game.Tests.Art;
using SnackLift.Game.Tests.Screens;

namespace SnackLift.Game.Tests.Player;

public class CameraTests
{
    /// <summary>Window sizes a desktop player may give the game: portrait, landscape, fullscreen, 21:9, very tall, square.</summary>
    public static TheoryData<int, int> WindowShapes => new()
    {
        { 540, 960 },
        { 900, 600 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 1080, 2400 },
        { 400, 400 },
    };

    /// <summary>
    /// The size is half the visible height, so width = 2 x size x aspect: 2 x 5.69 x 1080/1920 and
    /// 2 x 3.2 x 1 both give 6.4. Only the aspect counts, as the equal first and third cases show.
    /// Unrounded, the first would be 5.6889, which a comparison to four places rejects, so the
    /// method has to return a rounded size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5.69f)]
    [InlineData(1440, 2960, 6.58f)]
    [InlineData(540, 960, 5.69f)]
    [InlineData(1080, 1080, 3.2f)]
    public void The_view_size_keeps_the_reference_width_on_every_screen(int width, int height, float size) =>
        Assert.Equal(size, smoothFollow.OrthographicSizeFor(new Vector2(width, height), smoothFollow.DefaultTargetWidth, smoothFollow.DefaultPixelsToUnits), 4);

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void Every_window_shape_shows_the_same_world_as_the_portrait_screen(int width, int height)
    {
        // A static body stays where it is put; a dynamic one would fall from the position set next
        // while the camera follows.
        using var stage = new Stage(screen: new Vector2(width, height), build: s => s.PlayerObject.Get<Body>()!.Type = BodyType.Static);
        stage.PlayerObject.Position = new Vector2(1.5f, 2f);
        stage.Host.RunSeconds(2.0);
        var camera = stage.Camera.Get<WorldCamera>()!;

        // 6.4 m wide, as the reference width asks, and the height of a 9:16 screen.
        var seen = camera.VisibleWorld();
        Assert.Equal(6.40f, seen.Width, 2);
        Assert.Equal(11.38f, seen.Height, 2);

        // The player stands at the same place among the panels, so what the canvas shows lines up with the world.
        var canvas = stage.Rt.FindComponent<Canvas>()!;
        var player = canvas.ScreenToCanvas(camera.WorldToScreen(stage.PlayerObject.Position));
        // Takes the offset from the camera's centre in metres and scales it by canvas height over
        // visible height, giving canvas units measured from the middle. World and canvas then
        // agree only if both are laid out in the same column of the window.
        var expected = (stage.PlayerObject.Position - camera.Centre) * (Canvas.DefaultReferenceSize.Y / seen.Height);
        Assert.Equal(expected.X, player.X, 1);
        Assert.Equal(expected.Y, player.Y, 1);
        // Half of a 1080 by 1920 canvas each way: the player has to be inside the panels' area in
        // every window shape.
        Assert.InRange(player.X, -540f, 540f);
        Assert.InRange(player.Y, -960f, 960f);
    }

    /// <summary>Screen pixels a coverage raster's sample stands for (a coarse look at the whole window).</summary>
    private const float CoverageResolution = 1f / 8f;

    /// <summary>Samples across the window, each way.</summary>
    private const int CoverageSamples = 40;

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void Every_window_shape_is_covered_by_the_level_backdrop_and_shows_the_level_in_the_column_fading_out_past_its_edges(int width, int height)
    {
        // At a resolution of 1/8 one raster sample spans 8 window pixels. The single probes
        // further down therefore keep 8 pixels away from the window's sides.
        var raster = new RasterBackend(width, height, CoverageResolution);
        using var stage = new Stage(screen: new Vector2(width, height), drawInto: raster, build: static s =>
        {
            // Holds the player still, and with it the camera that follows, so the picture is at
            // rest when it is probed.
            s.PlayerObject.Get<Body>()!.Type = BodyType.Static;
            var type = new BackgroundType();
            var o = s.Level.CreateChild("Background");
            type.Build(o, new LevelObject(type, "Background", Vector2.Zero, 0f, Vector2.One, [], [], "test level"), new LevelContext(s.Level));
        });
        var camera = stage.Camera.Get<WorldCamera>()!;

        // A clear colour nothing of the game paints, so any spot the drawing leaves shows.
        camera.Background = Unpainted;
        stage.Host.RunSeconds(1.0);
        stage.Drawing!.DrawFrame();
        // The column is the part of the window that shows the level. It has to be the canvas's
        // viewport too, otherwise panels and world would drift apart.
        var column = camera.Frame();
        Assert.Equal(stage.Rt.FindComponent<Canvas>()!.Viewport, column);

        // Nothing of the window is left at the colour the frame was cleared to, and beside the column no dark bar
        // covers it: the sky and hills, all light colours, reach every edge.
        for (int i = 0; i < CoverageSamples; i++)
        {
            for (int j = 0; j < CoverageSamples; j++)
            {
                // The middle of each cell of a 40 by 40 grid. In a window 1920 wide a cell is 48
                // pixels, so x runs from 24 to 1896 and no probe lies on the border.
                var at = new Vector2((i + 0.5f) * width / CoverageSamples, (j + 0.5f) * height / CoverageSamples);
                var c = raster.Sample(at);
                // Distance ignores alpha, so opacity is asked for separately.
                Assert.True(c.A > 0.99f && Distance(c, Unpainted) > 0.2f, $"{width}x{height}: ({at.X}, {at.Y}) is left unpainted");
                if (!column.Contains(at))
                {
                    // The clear colour has a brightness of 1 and would pass this check, which is
                    // why the one above is needed as well.
                    Assert.True(Brightness(c) > MinBackdropBrightness, $"{width}x{height}: ({at.X}, {at.Y}) beside the column is {c}, not the backdrop");
                }
            }
        }

        // The ground runs 20 m each way: past the column's edge it fades out into the sky, and farther out only the
        // sky goes on at its height, the same left and right.
        float groundY = camera.WorldToScreen(new Vector2(0f, Stage.GroundTop - 0.5f)).Y;
        // Half a metre below the ground's top and 8 pixels inside the column: the plain ground
        // colour that the probes outside are compared with.
        var groundInside = raster.Sample(new Vector2(column.X + 8f, groundY));
        float fade = GameScene.ColumnFadeMetres * camera.PixelsPerUnit();
        // One coarse sample beyond the end of the fade, where only sky may be left.
        float past = column.X - fade - 8f;
        // Skips windows with no room beside the column for the whole fade. At 540x960 and
        // 1080x2400 the column takes the full width, so its X is 0 and this value is negative. At
        // 1920x1080 the column is about 607 wide and starts near 656.
        if (past >= 8f)
        {
            var beside = raster.Sample(new Vector2(past, groundY));
            var farRight = raster.Sample(new Vector2(width - 8f, groundY));
            Assert.True(Distance(beside, groundInside) > 0.2f, $"{width}x{height}: the ground shows beside the column ({beside})");
            Assert.True(Distance(beside, farRight) < 0.05f, $"{width}x{height}: the sky beside the column differs left and right ({beside}, {farRight})");

            // Midway the colour must differ clearly from both ends, so a hard cut at either end of
            // the fade fails.
            var halfway = raster.Sample(new Vector2(column.X - (fade / 2f), groundY));
            var fromGround = Distance(halfway, groundInside);
            var fromSky = Distance(halfway, beside);
            Assert.True(fromGround > 0.05f && fromSky > 0.05f, $"{width}x{height}: halfway through the fade the ground is {halfway}, not between the ground {groundInside} and the sky {beside}");
            var atEdge = raster.Sample(new Vector2(column.X - 4f, groundY));
            // The colour has to be farther from the sky at the column's edge than midway, which
            // proves that the fade runs outwards and not the other way round.
            Assert.True(Distance(atEdge, beside) > fromSky, $"{width}x{height}: right at the column's edge the ground ({atEdge}) shows no more than halfway through the fade ({halfway})");
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_menus_backdrops_fill_every_window_shape(int width, int height)
    {
        var raster = new RasterBackend(width, height, CoverageResolution);
        var f = new ScreensHost(record: static s => s.playerLevel = 3, screen: new Vector2(width, height), drawInto: raster);
        f.Host.Runtime.FindComponent<WorldCamera>()!.Background = Unpainted;
        var column = f.Host.Runtime.FindComponent<Canvas>()!.Viewport;
        // The entries run in this order on one host, each opened from the screen before it. The
        // first action does nothing because the host already shows the main screen.
        var menus = new (string Name, Action Open)[]
        {
            ("main screen", static () => { }),
            ("level map", () => f.Screens.Animate(f.Screens.levelSelection)),
            ("settings", () => f.Screens.OpenSettings()),
        };
        foreach (var (name, open) in menus)
        {
            open();
            // Ends the screen change first, so that the frame drawn below shows the new screen and
            // not a mix of two.
            f.FinishTransition();
            f.Seconds(0.6);
            f.Drawing!.DrawFrame();
            for (int i = 0; i < CoverageSamples; i++)
            {
                for (int j = 0; j < CoverageSamples; j++)
                {
                    var at = new Vector2((i + 0.5f) * width / CoverageSamples, (j + 0.5f) * height / CoverageSamples);
                    var c = raster.Sample(at);
                    Assert.True(c.A > 0.99f && Distance(c, Unpainted) > 0.2f, $"{name} at {width}x{height}: ({at.X}, {at.Y}) is left unpainted");
                    // Inside the column a panel may be of any brightness, so there only the
                    // unpainted check applies.
                    if (column.Contains(at))
                    {
                        continue;
                    }

                    Assert.True(Brightness(c) > MinBackdropBrightness, $"{name} at {width}x{height}: ({at.X}, {at.Y}) beside the column is {c}, not the backdrop");

                    // Along the bottom the menu's own hills go on, where the level's sky alone would glow peach.
                    if (j == CoverageSamples - 1)
                    {
                        // Row 39 is the lowest of the grid. Green as the strongest channel tells
                        // hills from a peach sky, where red leads.
                        Assert.True(c.G > c.R && c.G > c.B, $"{name} at {width}x{height}: ({at.X}, {at.Y}) at the bottom beside the column is {c}, not the menu's hills");
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_ad_networks_interstitial_and_video_cover_every_window_shape(int width, int height)
    {
        var raster = new RasterBackend(width, height, CoverageResolution);
        var f = new ScreensHost(record: static s => s.playerLevel = 3, screen: new Vector2(width, height), drawInto: raster);
        var column = f.Host.Runtime.FindComponent<Canvas>()!.Viewport;
        // With a failure rate of 0 and a fixed seed both ads load on every run, so the waits for
        // IsLoaded below come to an end.
        var network = LocalAdNetwork.Install(f.Host.Runtime, new LocalAdNetworkOptions { LoadSeconds = 0.1f, FailureRate = 0, Seed = 7 });
        var interstitial = network.CreateInterstitial("unit");
        var request = new AdRequestBuilder().Build();
        // Each ad comes with its own way to close, since it has to be gone before the next is
        // shown; a cover left over from the first would let the second pass unseen.
        var ads = new (string Name, Action Show, Action Close)[]
        {
            ("interstitial", () =>
            {
                interstitial.Load(request);
                f.Host.RunUntil(interstitial.IsLoaded);
                interstitial.Show();
            }, () => interstitial.Destroy()),
            ("rewarded video", () =>
            {
                network.Video.Load(request, "video");
                f.Host.RunUntil(network.Video.IsLoaded);
                network.Video.Show();
            }, () => network.Video.Close()),
        };
        foreach (var (name, show, close) in ads)
        {
            show();
            f.Seconds(0.5);
            f.Drawing!.DrawFrame();
            for (int i = 0; i < CoverageSamples; i++)
            {
                for (int j = 0; j < CoverageSamples; j++)
                {
                    var at = new Vector2((i + 0.5f) * width / CoverageSamples, (j + 0.5f) * height / CoverageSamples);
                    // Beside the column, a coarse sample away from its edge; both ads are dark all over, where the main
                    // screen behind them is a light sky.
                    if (!column.Inflate(1f / CoverageResolution).Contains(at))
                    {
                        var c = raster.Sample(at);
                        Assert.True(Brightness(c) < MaxAdCoverBrightness, $"{name} at {width}x{height}: ({at.X}, {at.Y}) beside the column is {c}, not the ad's cover");
                    }
                }
            }

            close();
            f.Seconds(0.5);
        }
    }

    /// <summary>The lightest the ads' veil over the sky and the video's background get.</summary>
    private const float MaxAdCoverBrightness = 0.2f;

    /// <summary>
    /// Far from light backdrops in green and from dark covers in red and blue, so Distance tells it
    /// from either.
    /// </summary>
    private static readonly Color Unpainted = new(1f, 0f, 1f);

    /// <summary>The darkest the sky, hills and clouds get (the hills' shade is about 0.75).</summary>
    private const float MinBackdropBrightness = 0.5f;

    /// <summary>
    /// The strongest channel counts, not an average: (0, 0.6, 0) gives 0.6. A value under a limit
    /// thus means that all three channels are under it.
    /// </summary>
    private static float Brightness(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B));

    /// <summary>
    /// The largest gap in a single channel: (1, 0, 1) and (0.9, 0.8, 0.7) are 0.8 apart. Alpha is
    /// left out.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>
    /// The markers stand at heights -2 and 6. A player at -5 or 20 is held at the nearer one, while
    /// 3 lies between them and is followed exactly.
    /// </summary>
    [Theory]
    [InlineData(-5f, -2f)]
    [InlineData(3f, 3f)]
    [InlineData(20f, 6f)]
    public void Following_keeps_the_camera_between_the_markers(float playerHeight, float cameraHeight)
    {
        using var stage = new Stage(build: s => s.PlayerObject.Get<Body>()!.Type = BodyType.Static);
        stage.PlayerObject.Position = new Vector2(0f, playerHeight);
        // Long enough for the camera to arrive, since the height is compared to two places.
        stage.Host.RunSeconds(3.0);
        Assert.True(stage.Follow.start);
        Assert.Equal(cameraHeight, stage.Camera.Position.Y, 2);
        Assert.Equal(0f, stage.Camera.Position.X);
    }

    [Fact]
    public void A_crusher_blow_shakes_the_view_about_the_following_camera_and_it_settles_back()
    {
        using var stage = new Stage(build: static s => s.Block("Crusher", "Crasher", new Vector2(0f, 0.75f), new Vector2(1f, 0.4f)));
        var view = stage.Camera.Get<WorldCamera>()!;
        float farthest = 0f;
        for (int frame = 0; frame < 10; frame++)
        {
            stage.Host.Step();
            // The shake moves the view's centre and not the camera object, so their difference is
            // the shake alone and following can go on beneath it.
            var offset = view.Centre - stage.Camera.Position;
            Assert.InRange(MathF.Abs(offset.X), 0f, VibrationShake.ShakeMetres);
            Assert.InRange(MathF.Abs(offset.Y), 0f, VibrationShake.ShakeMetres);
            // Keeps the largest offset of the ten frames, as a single frame might happen to have
            // none.
            farthest = MathF.Max(farthest, offset.Length());
        }

        Assert.Equal(1, stage.Vibration.Count);
        Assert.True(farthest > 0f);

        stage.Host.RunSeconds(VibrationShake.ShakeSeconds);
        // Compared exactly: once the shake's time is over no remainder may stay in the view.
        Assert.Equal(stage.Camera.Position, view.Centre);
    }

    [Fact]
    public void The_opening_pan_plays_while_the_game_is_frozen_and_then_follows()
    {
        // Leaving the start panel open keeps the time scale at 0, so the pan has to run on time
        // that the freeze does not stop.
        using var stage = new Stage(animateStart: true, closeStartPanel: false);
        Assert.Equal(0f, stage.Rt.Time.Scale);
        stage.Host.Frames(2);
        Assert.False(stage.Follow.start);
        Assert.False(stage.Touch.ActiveSelf);
        Assert.Equal(-2f, stage.Camera.Position.Y, 3);

        stage.Host.RunSeconds(0.5);
        stage.Host.RunSeconds(0.5);
        float midway = stage.Camera.Position.Y;
        // The limits leave out both ends, -2 and 6, so the camera must be under way here and not
        // have jumped.
        Assert.InRange(midway, -1.9f, 5.9f);
        stage.Host.RunSeconds(0.6);
        Assert.Equal(6f, stage.Camera.Position.Y, 3);
        Assert.True(stage.Follow.start);

        // The pan leaves input off: the start panel's close switches it on.
        Assert.False(stage.Touch.ActiveSelf);
        // Does by hand what closing the start panel does for input.
        stage.Follow.Input(true);
        Assert.True(stage.Touch.ActiveSelf);
    }

    [Fact]
    public void Without_following_the_camera_jumps_to_height_zero_and_stays()
    {
        // The camera is put at 4 beforehand, so a height of 0 can only come from the follow
        // script's start.
        using var stage = new Stage(moveCam: false, build: static s => s.Camera.Position = new Vector2(0f, 4f));
        Assert.Equal(0f, stage.Camera.Position.Y);
        Assert.True(stage.Touch.ActiveSelf);
        // Makes sure that the tap causes a jump, so the camera has a moving player to ignore.
        stage.Player.grounded = true;
        stage.Tap();
        stage.Host.Frames(20);
        Assert.Equal(0f, stage.Camera.Position.Y);
    }

    [Fact]
    public void Input_off_stops_the_taps_and_on_brings_them_back()
    {
        using var stage = new Stage();
        stage.Host.Frames(30);
        stage.Follow.Input(false);
        stage.Tap();
        stage.Host.Frames(10);
        Assert.True(stage.Player.grounded);

        stage.Follow.Input(true);
        stage.Tap();
        // No frame runs between the tap and this check: the jump clears grounded within the tap
        // itself.
        Assert.False(stage.Player.grounded);
    }

    [Fact]
    public void The_camera_stops_when_its_target_is_destroyed()
    {
        using var stage = new Stage(build: s => s.PlayerObject.Get<Body>()!.Type = BodyType.Static);
        stage.PlayerObject.Position = new Vector2(0f, 4f);
        stage.Host.Frames(10);
        stage.PlayerObject.Destroy();
        stage.Host.Step();
        // Read one step after the destroy, so the comparison starts from wherever following had
        // got to by then. Any movement afterwards would be following a dead target.
        float y = stage.Camera.Position.Y;
        stage.Host.RunSeconds(1.0);
        Assert.Equal(y, stage.Camera.Position.Y);
    }
}
