/*
 * Checks the dangers and triggers around the player: the spiky's eye and blinking, the mouth zones
 * of the target, and the zone that turns a blower off. Most tests write a few objects into a
 * MechanismStage, move the player with PlacePlayer or a tap, run some frames and read the
 * animator, sound or active state. The last test replays whole recorded levels instead, with
 * CarriedPlayerWatch added to the runtime as a system. It collects what happens during the balloon
 * ride, because the end state of a won level no longer shows it.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Level;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Tests.Mechanisms;

public class HazardTests
{
    private const string SpikyAbove = """{ "type": "spiky", "name": "Spiky", "position": [1, 1.5], "range": 2.5 }""";

    /// <summary>
    /// The player at [0, 0.3] is about 1.56 from the spiky at [1, 1.5], inside its range of 2.5. A
    /// radius of 0.15 therefore has to shorten the offset, while 3 leaves it whole.
    /// </summary>
    [Theory]
    [InlineData(0.15f)]
    [InlineData(3f)]
    public void The_pupil_looks_at_the_player_along_a_half_width_ellipse(float eyeRadius)
    {
        using var stage = new MechanismStage(SpikyAbove);
        var eye = stage.Get<Spiky>("Eye");
        eye.EyeRadius = eyeRadius;
        stage.Host.Frames(5);

        var d = stage.PlayerObject.Position - eye.Eyeball!.Position;
        if (d.Length() > eyeRadius)
        {
            d = Vector2.Normalize(d) * eyeRadius;
        }

        // The offset is limited to the radius first and only then halved in x: an unshortened [-1,
        // -1.2] moves the pupil by [-0.5, -1.2].
        var expected = eye.Eyeball.Position + (d * new Vector2(0.5f, 1f));
        MechanismStage.AssertNear(expected, eye.Pupil!.Position, 1e-4f);
    }

    [Fact]
    public void The_pupil_returns_to_the_centre_when_the_player_leaves_the_range()
    {
        using var stage = new MechanismStage(SpikyAbove);
        var eye = stage.Get<Spiky>("Eye");
        stage.Host.Frames(5);
        // Shows that the pupil had really moved, or the return to zero below would prove nothing.
        Assert.NotEqual(Vector2.Zero, eye.Pupil!.LocalPosition);
        // Nine units to the left of the spiky, well beyond its range of 2.5.
        stage.PlacePlayer(new Vector2(-8f, 0.3f));
        stage.Host.Frames(5);
        Assert.Equal(Vector2.Zero, eye.Pupil.LocalPosition);
    }

    [Fact]
    public void Each_blink_draws_a_new_pause_and_speed_from_the_ranges()
    {
        using var stage = new MechanismStage("""{ "type": "spiky", "name": "Spiky", "position": [-5, 1.5], "blinkPause": [0.3, 0.5], "blinkSpeed": [2, 3] }""");
        var eye = stage.Get<Spiky>("Eye");
        var blinks = new List<float>();
        // The speed is read at the moment the blink state is entered, so each entry holds the
        // value that blink was given.
        eye.eyeBlink!.StateChanged += a =>
        {
            if (a.IsInState(SpikyArt.BlinkState))
            {
                blinks.Add(a.GetFloat(SpikyArt.SpeedParameter));
            }
        };
        stage.Host.RunSeconds(4);

        // 4 s of pauses of 0.3 to 0.5 s: between 8 and 13 blinks, each at its own speed in range.
        Assert.InRange(blinks.Count, 7, 14);
        Assert.All(blinks, s => Assert.InRange(s, 2f, 3f));
        // Rules out a speed that is drawn once and then reused for every blink.
        Assert.True(blinks.Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_mouth_zone_opens_the_target_toward_the_player_and_closes_it(bool bottom, bool sfx)
    {
        string zone = $$"""{ "type": "mouth", "name": "Zone", "position": [0, {{(bottom ? -1.5f : 1.5f)}}], "bottom": {{(bottom ? "true" : "false")}} }""";
        // The stage pastes this text in after the target's position key, so it ends the position
        // value and adds a children list to the same JSON object, making the zone a child of the
        // target.
        using var stage = new MechanismStage("", sfx: sfx, target: $$"""[-4, 4], "children": [ {{zone}} ] """);
        var target = stage.Rt.FindComponent<Target>()!;
        string parameter = bottom ? TargetArt.BottomOpenParameter : TargetArt.TopOpenParameter;
        var zoneAt = stage.Find("Zone").Position;
        int plays = stage.Audio.PlayCount;

        stage.PlacePlayer(zoneAt);
        // Without gravity the player stays inside the zone while the frames run.
        stage.PlayerBody.GravityScale = 0f;
        stage.Host.Frames(3);
        Assert.True(target.anim.GetBool(parameter));
        // Opening plays one sound and closing a second, so the count ends at plus 2. With sound
        // off the mouth must still move, silently.
        Assert.Equal(sfx ? plays + 1 : plays, stage.Audio.PlayCount);
        if (sfx)
        {
            Assert.Equal(GameSounds.MouthName, stage.Audio.LastPlayed);
        }

        // Leaves the zone sideways; the far spot is outside both the top and the bottom variant.
        stage.PlacePlayer(new Vector2(8f, 0.3f));
        stage.Host.Frames(3);
        Assert.False(target.anim.GetBool(parameter));
        Assert.Equal(sfx ? plays + 2 : plays, stage.Audio.PlayCount);
    }

    [Theory]
    [InlineData("always")]
    [InlineData("cycle")]
    [InlineData("hold")]
    public void A_wind_switch_off_zone_stills_the_named_blower_for_good_whatever_switches_it(string control)
    {
        using var stage = new MechanismStage(
            $$"""
            { "type": "blower", "name": "Fan", "position": [-6, 5], "control": "{{control}}", "onSeconds": 0.5, "offSeconds": 0.5 },
            { "type": "windoff", "name": "Off", "position": [0, 1.3], "size": [1.2, 0.6], "blower": "Fan" }
            """);
        var wind = stage.Find("Fan").FindChild("Wind")!;
        var gust = stage.Get<AirBlow>("Fan").air!.Object;

        // The player jumps up into the zone (a tap, which a held blower hears too).
        stage.Tap();
        stage.Host.RunUntil(() => !wind.ActiveSelf, 100);
        Assert.False(wind.ActiveSelf);

        // Three of the control's cycles (or three long presses): it keeps calling, nothing blows or sounds.
        int blowsBefore = stage.Host.Log.Lines.Count(l => l.EndsWith("called", StringComparison.Ordinal));
        // Counted by frame: the play count must have risen and the last sound must be the wind, so
        // the player's own sounds are not mistaken for it.
        int windSounds = 0;
        for (int cycle = 0; cycle < 3; cycle++)
        {
            foreach (bool held in (bool[])[true, false])
            {
                if (control == "hold")
                {
                    if (held)
                    {
                        stage.Host.PointerDown();
                    }
                    else
                    {
                        stage.Host.PointerUp();
                    }
                }

                // 25 frames of 0.02 s make 0.5 s, one on or off phase. Two phases in three rounds
                // cover 3 s.
                for (int frame = 0; frame < 25; frame++)
                {
                    int plays = stage.Audio.PlayCount;
                    stage.Host.Step();
                    // Looks at the whole hierarchy, because a blow that sets the gust's own flag
                    // does no harm while a parent is inactive.
                    Assert.False(gust.ActiveInHierarchy, $"the wind blows again in cycle {cycle}");
                    if (stage.Audio.PlayCount > plays && stage.Audio.LastPlayed == GameSounds.WindName)
                    {
                        windSounds++;
                    }
                }
            }
        }

        int blows = stage.Host.Log.Lines.Count(l => l.EndsWith("called", StringComparison.Ordinal)) - blowsBefore;
        // A cycling or held blower still calls Blow once in each of the three rounds, which proves
        // the silence comes from the zone and not from a control that stopped. An always-on blower
        // makes no further calls.
        Assert.Equal(control == "always" ? 0 : 3, blows);
        Assert.Equal(0, windSounds);
        Assert.False(wind.ActiveSelf);
    }

    [Theory]
    [InlineData("level15.json")]
    [InlineData("level16.json")]
    public void A_balloon_carried_player_opens_the_targets_mouth_and_is_watched_by_the_eye(string file)
    {
        var seen = new CarriedPlayerWatch();
        var host = new HeadlessHost();
        // Added before the replay starts, so the ride is watched from its first frame.
        host.Runtime.AddSystem(seen);

        var outcome = ReplayRunner.Run(Replay.Load(Path.Combine(Replay.DefaultFolder, file)), host: host);

        Assert.True(outcome.Won);
        Assert.True(seen.MouthOpened, "the mouth never opened for the carried player");
        if (file == "level15.json")
        {
            Assert.True(seen.EyeFollowed, "no spiky eye looked at the carried player");
        }
    }

    /// <summary>Notes, frame by frame, whether the target's mouth is open and an eye looks away from its centre while the balloon carries the player.</summary>
    private sealed class CarriedPlayerWatch : EngineSystem
    {
        public bool MouthOpened { get; private set; }

        public bool EyeFollowed { get; private set; }

        protected internal override void OnAfterLate()
        {
            var player = Runtime.FindComponent<Players.Player>();
            var target = Runtime.FindComponent<Target>();
            // The lifter flag is also set while a balloon carries the player, so frames before the
            // pick-up and after the release are ignored.
            if (player is not { lifter: true } || target is null)
            {
                return;
            }

            // Once true, the flag stays true: a single frame with either half of the mouth open is
            // enough.
            MouthOpened |= target.anim.GetBool(TargetArt.BottomOpenParameter) || target.anim.GetBool(TargetArt.TopOpenParameter);
            foreach (var eye in Runtime.FindComponents<Spiky>())
            {
                EyeFollowed |= eye.Pupil!.LocalPosition != Vector2.Zero;
            }
        }
    }
}
