/*
 * Covers the parts of a level that are there to be seen and heard: the backdrop's height, the drop
 * shadow behind a decoration, and the fireworks with their bangs. Each test changes the thing the
 * scenery depends on, such as window size, position or the sound setting, lets the host run, and
 * checks that the scenery followed.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Players;

namespace SnackLift.Game.Tests.Mechanisms;

public class SceneryTests
{
    /// <summary>
    /// The camera's half height is the same in every window (5.69 m for 640 reference pixels across), and
    /// follows the reference width (540 gives 4.8 m).
    /// </summary>
    [Theory]
    [InlineData(640f, 1000f, 640, 2.31f)]
    [InlineData(1920f, 1080f, 640, 2.31f)]
    [InlineData(1080f, 1920f, 540, 3.2f)]
    public void The_backdrop_stands_at_eight_less_the_cameras_half_height(float width, float height, int targetWidth, float y)
    {
        using var stage = new MechanismStage("""{ "type": "background", "name": "Back" }""");
        // The size and the reference width change after the level is built, so the backdrop has to
        // adjust while running and not only at its start.
        stage.Rt.ScreenSize = new Vector2(width, height);
        stage.Rt.FindComponent<smoothFollow>()!.targetWidth = targetWidth;
        stage.Host.Frames(2);
        var movable = stage.Find(BGAdjustment.MovableElementsName);
        Assert.Equal(0f, movable.Position.X);
        // 8 - 5.69 = 2.31 for a width of 640, and 8 - 4.8 = 3.2 for 540. The first two cases share
        // a result although their windows differ.
        Assert.Equal(y, movable.Position.Y, 4);
    }

    [Fact]
    public void A_shadow_is_a_darker_copy_offset_and_drawn_just_behind()
    {
        using var stage = new MechanismStage("""{ "type": "decor", "name": "Cloud", "position": [1, 3], "rotation": 30 }""");
        var decor = stage.Find("Cloud");
        var own = decor.Get<VectorDrawing>()!;
        var shadow = decor.FindChild(ShadowEffect.ShadowName)!;
        var copy = shadow.Get<DropShadowArt>()!;
        // The shadow refers to the sprite's own drawing and holds no separate shape.
        Assert.Same(own, copy.Source);
        Assert.Equal(own.OrderInLayer - 1, copy.OrderInLayer);
        Assert.Equal(own.SortingLayer, copy.SortingLayer);
        Assert.Equal(new Vector2(-0.1f, -0.1f), shadow.LocalPosition);
        // Zero relative to its parent, so the shadow shares the sprite's 30 degrees and does not
        // add its own.
        Assert.Equal(0f, shadow.LocalRotation);

        // A child: moving or turning the sprite keeps the shadow's offset in the sprite's own frame.
        decor.Position = new Vector2(-1f, 2f);
        decor.Rotation = 80f;
        stage.Host.Step();
        MechanismStage.AssertNear(decor.LocalToWorld(new Vector2(-0.1f, -0.1f)), shadow.Position, 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fireworks_bang_once_per_burst_and_keep_going_silently_with_sound_off(bool sfx)
    {
        using var stage = new MechanismStage("""{ "type": "fireworks", "name": "Show", "position": [0, 4] }""", sfx: sfx);
        var system = stage.Find("Show").GetInChildren<FireworksParticleSoundSystem>()!;
        int bursts = 0;
        system.Restarted += _ => bursts++;
        // Sounds played while the stage was being built are subtracted later, so only those from
        // the fireworks count.
        int plays = stage.Audio.PlayCount;
        stage.Host.RunSeconds(8);

        // Without a minimum number of bursts, the silent case would also pass if the fireworks had
        // stopped.
        Assert.True(bursts >= 4, $"{bursts} bursts");
        int bangs = stage.Audio.PlayCount - plays;
        Assert.Equal(sfx ? bursts : 0, bangs);
        if (sfx)
        {
            Assert.Equal(GameSounds.FireworksName, stage.Audio.LastPlayed);
        }
    }

    [Fact]
    public void Fireworks_without_a_particle_system_say_so()
    {
        var host = new HeadlessHost();
        // A bare object with nothing but this component, since the stage's own fireworks come with
        // a particle system.
        host.Runtime.CreateObject("Show").Add<FireworksParticleSoundSystem>();
        host.Frames(2);
        Assert.Contains("Missing ParticleSystem!", host.Log.Errors);
    }
}
