using System.Numerics;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Players;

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
        var expected = (stage.PlayerObject.Position - camera.Centre) * (Canvas.DefaultReferenceSize.Y / seen.Height);
        Assert.Equal(expected.X, player.X, 1);
        Assert.Equal(expected.Y, player.Y, 1);
        Assert.InRange(player.X, -540f, 540f);
        Assert.InRange(player.Y, -960f, 960f);
    }

    [Theory]
    [InlineData(-5f, -2f)]
    [InlineData(3f, 3f)]
    [InlineData(20f, 6f)]
    public void Following_keeps_the_camera_between_the_markers(float playerHeight, float cameraHeight)
    {
        using var stage = new Stage(build: s => s.PlayerObject.Get<Body>()!.Type = BodyType.Static);
        stage.PlayerObject.Position = new Vector2(0f, playerHeight);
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
            var offset = view.Centre - stage.Camera.Position;
            Assert.InRange(MathF.Abs(offset.X), 0f, VibrationShake.ShakeMetres);
            Assert.InRange(MathF.Abs(offset.Y), 0f, VibrationShake.ShakeMetres);
            farthest = MathF.Max(farthest, offset.Length());
        }

        Assert.Equal(1, stage.Vibration.Count);
        Assert.True(farthest > 0f);

        stage.Host.RunSeconds(VibrationShake.ShakeSeconds);
        Assert.Equal(stage.Camera.Position, view.Centre);
    }

    [Fact]
    public void The_opening_pan_plays_while_the_game_is_frozen_and_then_follows()
    {
        using var stage = new Stage(animateStart: true, closeStartPanel: false);
        Assert.Equal(0f, stage.Rt.Time.Scale);
        stage.Host.Frames(2);
        Assert.False(stage.Follow.start);
        Assert.False(stage.Touch.ActiveSelf);
        Assert.Equal(-2f, stage.Camera.Position.Y, 3);

        stage.Host.RunSeconds(0.5);
        stage.Host.RunSeconds(0.5);
        float midway = stage.Camera.Position.Y;
        Assert.InRange(midway, -1.9f, 5.9f);
        stage.Host.RunSeconds(0.6);
        Assert.Equal(6f, stage.Camera.Position.Y, 3);
        Assert.True(stage.Follow.start);

        // The pan leaves input off: the start panel's close switches it on.
        Assert.False(stage.Touch.ActiveSelf);
        stage.Follow.Input(true);
        Assert.True(stage.Touch.ActiveSelf);
    }

    [Fact]
    public void Without_following_the_camera_jumps_to_height_zero_and_stays()
    {
        using var stage = new Stage(moveCam: false, build: static s => s.Camera.Position = new Vector2(0f, 4f));
        Assert.Equal(0f, stage.Camera.Position.Y);
        Assert.True(stage.Touch.ActiveSelf);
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
        float y = stage.Camera.Position.Y;
        stage.Host.RunSeconds(1.0);
        Assert.Equal(y, stage.Camera.Position.Y);
    }
}
