/*
 * Checks when a blower's wind is on, what it does to the player and when it sounds. Fan builds the
 * same blower with a different control: none leaves it to direct calls, always blows without
 * input, cycle follows animation events and hold follows the finger. Most checks read the active
 * flag of the wind object behind AirBlow.air. The last test adds the toggle setting, where the
 * player and the fan must agree on which press starts a hold and which one ends it.
 */
using System.Numerics;
using SnackLift.Engine.Audio;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Tests.Mechanisms;

public class BlowerTests
{
    private static string Fan(string control) =>
        $$"""{ "type": "blower", "name": "Fan", "position": [-1.5, 0.3], "size": [3, 1.2], "force": 200, "control": "{{control}}", "onSeconds": 1, "offSeconds": 1 }""";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Blow_switches_the_wind_on_with_its_sound_only_when_sound_is_on(bool sfx)
    {
        using var stage = new MechanismStage(Fan("none"), sfx: sfx);
        var blower = stage.Get<AirBlow>("Fan");
        var wind = blower.air!.Object;
        Assert.False(wind.ActiveSelf);
        // Counted from here, so sounds played while the stage was set up do not matter.
        int plays = stage.Audio.PlayCount;

        // Called twice on purpose: each call plays the sound again even though the wind is already
        // on, hence plus 2 with sound on and plus 0 without.
        blower.Blow();
        blower.Blow();
        Assert.True(wind.ActiveSelf);
        Assert.Equal(sfx ? plays + 2 : plays, stage.Audio.PlayCount);
        Assert.True(stage.Host.Log.Contains("called"));

        blower.StopBlow();
        Assert.False(wind.ActiveSelf);
    }

    [Fact]
    public void The_wind_pushes_the_player_along_the_blowers_facing()
    {
        using var stage = new MechanismStage(Fan("always"));
        stage.Host.RunSeconds(1);
        // The stage puts the player at x = 0 and nothing else moves it sideways, so the distance
        // comes from the wind.
        Assert.True(stage.PlayerObject.Position.X > 1.5f, $"the player is at {stage.PlayerObject.Position}");
    }

    [Fact]
    public void A_cycling_blower_is_switched_by_its_animation_events()
    {
        using var stage = new MechanismStage(Fan("cycle"));
        var wind = stage.Get<AirBlow>("Fan").air!.Object;
        var seen = new List<bool>();
        // Samples fall near 0.5, 1.5, 2.5 and 3.5 s, the middle of each one-second phase, so a few
        // frames of offset cannot flip a reading.
        for (int i = 0; i < 4; i++)
        {
            stage.Host.RunSeconds(0.5);
            seen.Add(wind.ActiveSelf);
            stage.Host.RunSeconds(0.5);
        }

        Assert.Equal([true, false, true, false], seen);
    }

    [Fact]
    public void A_held_finger_blows_and_lifting_it_stops()
    {
        using var stage = new MechanismStage(Fan("hold"));
        var wind = stage.Get<AirBlow>("Fan").air!.Object;
        stage.Host.Frames(5);
        Assert.False(wind.ActiveSelf);
        stage.Host.PointerDown();
        stage.Host.Step();
        Assert.True(wind.ActiveSelf);
        stage.Host.PointerUp();
        stage.Host.Step();
        Assert.False(wind.ActiveSelf);
    }

    /// <summary>
    /// A toggling player's first press is a holding player's press: it jumps and starts the fan. The second is that
    /// player's release: it stops the fan and jumps nothing, whichever of the two hears the press first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_toggles_the_press_that_stops_a_held_fan_jumps_nothing(bool playerHearsLast)
    {
        using var stage = new MechanismStage(FarFan + "," + Pad, toggleFlying: true, player: """{ "type": "player", "position": [0, 1], "animateStart": false }""");
        var wind = stage.Get<AirBlow>("Fan").air!.Object;
        // Switching the player off and on again makes it hear presses after the fan instead of
        // before it.
        if (playerHearsLast)
        {
            stage.Player.Enabled = false;
            stage.Player.Enabled = true;
        }

        // Gives the player time to drop from height 1 onto the pad; the height it rests at is the
        // base for every jump check below.
        stage.Host.RunSeconds(1);
        float rest = stage.PlayerObject.Position.Y;

        stage.Tap();
        // The finger is already up again after the tap, so wind that still blows shows that the
        // press toggled the hold.
        Assert.True(wind.ActiveSelf);
        stage.Host.RunSeconds(0.2);
        Assert.True(stage.PlayerObject.Position.Y > rest + 0.3f, $"the starting press did not jump: the player is at {stage.PlayerObject.Position}");

        stage.Host.RunSeconds(2);
        // Without this check a player still in the air would pass the no-jump test for the wrong
        // reason.
        Assert.True(stage.Player.grounded);
        stage.Tap();
        Assert.False(wind.ActiveSelf);
        stage.Host.RunSeconds(0.2);
        Assert.True(stage.PlayerObject.Position.Y < rest + 0.05f, $"the stopping press jumped: the player is at {stage.PlayerObject.Position}");

        // The hold is over: the next press jumps and starts the fan again.
        stage.Host.RunSeconds(1);
        stage.Tap();
        Assert.True(wind.ActiveSelf);
        stage.Host.RunSeconds(0.2);
        Assert.True(stage.PlayerObject.Position.Y > rest + 0.3f, $"the press after the hold did not jump: the player is at {stage.PlayerObject.Position}");
    }

    // A platform grounds the player again after each landing.
    private const string Pad = """{ "type": "platform", "name": "Pad", "position": [0, 0.15] }""";

    // Far enough that its wind never reaches the player.
    private const string FarFan = """{ "type": "blower", "name": "Fan", "position": [-12, 0.3], "size": [3, 1.2], "force": 200, "control": "hold" }""";
}
