/*
 * Sets the options through the real settings page, by mouse and keyboard, and checks their effect
 * on the audio, window, tween and player systems rather than on the page alone. Each test goes
 * through OnOptionsPage, which opens the page on a given settings store. Handing the same store to
 * a second host stands for a restart, while a new store gives a test the default settings.
 */
using SnackLift.Engine.Audio;
using SnackLift.Engine.Input;
using SnackLift.Engine.Services;
using SnackLift.Engine.Tweens;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Screens;

public class OptionsTests
{
    /// <summary>
    /// Waits slightly longer than the page slide takes, since buttons are clicked at their place on
    /// screen and would be missed while the page still moves.
    /// </summary>
    private static ScreensHost OnOptionsPage(ISettingsStore store)
    {
        var f = new ScreensHost(store: store);
        f.Click("Settings");
        f.FinishTransition();
        f.Click("Options");
        f.Seconds(TransitionController.PageSeconds + 0.1);
        Assert.Same(f.Screens.options, f.Screens.CurrentSettingsPage);
        return f;
    }

    private static void Press(ScreensHost f, Key key)
    {
        f.Host.Key(key);
        f.Host.Step();
    }

    /// <summary>What every option was set to, as the running game has it: audio, tweens, the window, the lifters' rule.</summary>
    private static void AssertApplied(ScreensHost f)
    {
        var rt = f.Host.Runtime;
        Assert.Equal(0.7f, f.Audio.MasterVolume, 3);
        Assert.Equal(0.5f, f.Audio.ChannelVolume(SoundChannel.Effects), 3);
        Assert.Equal(1f, f.Audio.ChannelVolume(SoundChannel.Interface), 3);
        Assert.True(f.Host.Window.Fullscreen);
        Assert.False(f.Host.Window.VSync);
        Assert.Equal(30, f.Host.Window.FrameCap);
        Assert.True(TweenSystem.Of(rt).ReducedMotion);
        Assert.True(PlayerSettings.Of(rt).ToggleFlying);
    }

    [Fact]
    public void Every_option_applies_at_once_and_again_after_a_restart()
    {
        var store = new MemorySettingsStore();
        var f = OnOptionsPage(store);

        // The master volume with the keys (three steps down), the effects volume with a click on the middle of its track.
        for (int i = 0; i < 40 && f.Ui.Focused?.Object.Name != "MasterVolume"; i++)
        {
            Press(f, Key.Tab);
        }

        // Each press lowers the volume by 0.1, so three take it from 1 to 0.7.
        Press(f, Key.Left);
        Press(f, Key.Left);
        Press(f, Key.Left);
        f.Click("EffectsVolume");
        f.Click("Fullscreen");
        f.Click("VSync");

        // 144 is where the frame cap starts; then no cap, then 30.
        f.Click("FrameCap");
        f.Click("FrameCap");
        f.Click("ReducedMotion");
        f.Click("Flying");
        AssertApplied(f);

        // A restart: a new runtime on the same store.
        var g = OnOptionsPage(store);
        AssertApplied(g);
        var page = g.Host.Runtime.FindComponent<OptionsPage>()!;
        Assert.Equal(
            ["70%", "50%", OptionsPage.On, OptionsPage.Off, "30", OptionsPage.On, OptionsPage.Toggle],
            new[] { page.masterVolumeValue, page.effectsVolumeValue, page.fullscreen, page.vsync, page.frameCap, page.reducedMotion, page.flying }.Select(static l => l.Text));
        Assert.Equal(0.7f, page.masterVolume.Value, 3);
    }

    [Fact]
    public void The_frame_cap_steps_both_ways_with_the_arrows_round_its_choices()
    {
        var f = OnOptionsPage(new MemorySettingsStore());
        for (int i = 0; i < 40 && f.Ui.Focused?.Object.Name != "FrameCap"; i++)
        {
            Press(f, Key.Tab);
        }

        var seen = new List<int>();
        // One press per choice makes a full round. Starting at 144, the last choice, the first
        // press wraps to 0 (no cap) and the fifth returns to 144, from where Left gives 120.
        for (int i = 0; i < PlayerSettings.FrameCaps.Length; i++)
        {
            Press(f, Key.Right);
            seen.Add(f.Host.Window.FrameCap);
        }

        Assert.Equal([0, 30, 60, 120, 144], seen);
        Press(f, Key.Left);
        Assert.Equal(120, f.Host.Window.FrameCap);
        // Left and right must change the value without moving the focus to another control.
        Assert.Equal("FrameCap", f.Ui.Focused?.Object.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_stills_the_camera_shake_and_the_white_flash(bool reduced)
    {
        var f = OnOptionsPage(new MemorySettingsStore());
        if (reduced)
        {
            f.Click("ReducedMotion");
        }

        var camera = f.Host.Runtime.Find("Main Camera")!;
        var rest = camera.LocalPosition;
        camera.Add<Shake>().ShakeIt(0.5f, 0.3f);
        f.Screens.WhiteOut();
        // Gathered with |= over all the frames, because a shake or flash may be visible in only
        // some of them.
        bool shook = false, flashed = false;
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step();
            shook |= camera.LocalPosition != rest;
            flashed |= f.Screens.white.Object.ActiveInHierarchy && f.Screens.white.Color.A > 0f;
        }

        Assert.Equal(!reduced, shook);
        Assert.Equal(!reduced, flashed);
        // Holds in both cases: a shake that did run must also put the camera back exactly where it
        // was.
        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void The_effects_volume_leaves_the_clicks_of_the_buttons_to_the_master_volume()
    {
        var f = OnOptionsPage(new MemorySettingsStore());
        f.Click("EffectsVolume");
        Assert.Equal(0.5f, f.Audio.ChannelVolume(SoundChannel.Effects), 3);

        // The click of the next button is the interface's: it plays at its own full volume.
        f.Click("Flying");
        // The effects channel is at 0.5 by now, so a click played through it would not come out at
        // 1.
        Assert.Equal(1f, f.Audio.LastVolume, 3);
    }
}
