/*
 * Checks the lifter from the pick-up to its departure: hanging the player under it, flying while a
 * finger is held, sinking when it is lifted, and letting go at a target or hazard. CarriedStage
 * brings a stage to the point where the player has just been picked up with the finger up again;
 * tests of other situations build their own Stage. Three flags tell the phases apart:
 * objectIsCollide while carrying, copterFly while a press drives it, and lastFly once it has let
 * go.
 */
using System.Numerics;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Levels.Templates;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Screens;
using SnackLift.Game.Tests.Player;

namespace SnackLift.Game.Tests.Mechanisms;

public class LifterTests
{
    /// <summary>Low enough that a jump reaches its trigger area.</summary>
    private static readonly Vector2 LifterSpot = new(0f, 2f);

    /// <summary>
    /// Builds a stage with a lifter at LifterSpot plus whatever the test adds, then taps so the
    /// player jumps into it. The caller owns the stage and must dispose it. The locals made and l
    /// exist because a lambda cannot capture an out parameter.
    /// </summary>
    private static Stage CarriedStage(out Lifter lifter, Action<Stage>? build = null)
    {
        Lifter? made = null;
        var stage = new Stage(build: s =>
        {
            made = s.Lifter("Lifter", LifterSpot);
            build?.Invoke(s);
        });
        lifter = made!;
        // Lets the player settle on the ground first, since the tap has to start a jump.
        stage.Host.Frames(30);
        stage.Tap();
        var l = lifter;
        stage.Host.RunUntil(() => l.objectIsCollide, 120);
        return stage;
    }

    [Fact]
    public void Jumping_into_a_lifter_hangs_the_player_under_it()
    {
        using var stage = CarriedStage(out var lifter);
        var player = stage.PlayerObject;
        Assert.Same(lifter.Object, player.Parent);
        Assert.Equal(Lifter.HangOffset, player.LocalPosition);
        Assert.True(stage.Player.lifter);
        Assert.True(player.Get<Collider>()!.IsTrigger);
        Assert.Equal(BodyType.Kinematic, stage.PlayerBody.Type);
        // Unlike the balloon, the lifter stops the player when it picks it up.
        Assert.Equal(Vector2.Zero, stage.PlayerBody.Velocity);
        Assert.Equal(BodyType.Dynamic, lifter.Object.Get<Body>()!.Type);
        Assert.True(lifter.extra!.Enabled);
        // The pick-up moves the lifter to the end of the level's children.
        Assert.Same(lifter.Object, stage.Level.Children[^1]);
        Assert.Equal(Lifter.CarryingAnimState, lifter.lifterAnim!.GetInteger(Lifter.AnimStateParameter));
        // The player's animator shows the carried mood only after another step.
        stage.Host.Step();
        Assert.Equal(nameof(PlayerMood.Carried), stage.Player.anim!.StateName);
    }

    [Fact]
    public void Holding_flies_upright_with_the_player_and_letting_go_sinks()
    {
        using var stage = CarriedStage(out var lifter);

        // The finger that made the jump is up; a new press flies.
        lifter.Object.Rotation = 30f;
        stage.Press();
        Assert.True(lifter.copterFly);
        // The press takes away the 30 degree tilt set above.
        Assert.Equal(0f, lifter.Object.Rotation, 3);
        Assert.True(lifter.lifterAnim!.GetBool(Lifter.AnimStateParameter));
        float start = lifter.Object.Position.Y;
        stage.Host.RunSeconds(1.0);
        float high = lifter.Object.Position.Y;
        Assert.True(high > start + 0.5f);
        // The player's height is the lifter's plus the hang offset, which holds only while the
        // lifter is upright.
        Assert.Equal(high + Lifter.HangOffset.Y, stage.PlayerObject.Position.Y, 2);

        stage.Release();
        Assert.False(lifter.copterFly);
        Assert.False(lifter.lifterAnim.GetBool(Lifter.AnimStateParameter));
        stage.Host.RunSeconds(3.0);
        Assert.True(lifter.Object.Position.Y < high - 0.3f);
        // Lifting the finger only ends the climb; the player is still carried.
        Assert.True(stage.Player.lifter);
    }

    [Fact]
    public void A_finger_held_across_the_pick_up_does_not_fly()
    {
        Lifter? lifter = null;
        using var stage = new Stage(build: s => lifter = s.Lifter("Lifter", LifterSpot));
        stage.Host.Frames(30);
        // Pressed without a release, so the same finger is down before, during and after the
        // pick-up. Only a press that begins during the carry may start the flight, as the second
        // Press shows.
        stage.Press();
        stage.Host.RunUntil(() => lifter!.objectIsCollide, 120);
        Assert.False(lifter!.copterFly);
        stage.Host.RunSeconds(0.5);
        Assert.False(lifter.copterFly);
        stage.Release();
        stage.Press();
        Assert.True(lifter.copterFly);
    }

    [Fact]
    public void Every_lifter_hears_a_tap_but_only_the_carrier_acts()
    {
        Lifter? far = null;
        // The second lifter waits at [3, 4], out of the player's way, and must keep its kinematic
        // body and exact position through the press and release.
        using var stage = CarriedStage(out var near, s => far = s.Lifter("Far", new Vector2(3f, 4f)));
        stage.Press();
        Assert.True(near.copterFly);
        Assert.False(far!.copterFly);
        Assert.Equal(BodyType.Kinematic, far.Object.Get<Body>()!.Type);
        stage.Release();
        Assert.Equal(new Vector2(3f, 4f), far.Object.Position);
    }

    [Fact]
    public void Reaching_the_target_lets_the_player_go_to_be_eaten_and_the_lifter_departs()
    {
        Game.Level.Target? target = null;
        // The target is straight above the lifter, so holding the press is enough to reach it.
        using var stage = CarriedStage(out var lifter, s => target = s.Target(new Vector2(0f, 5f)));
        stage.Press();
        stage.Host.RunUntil(() => !lifter.objectIsCollide, 600);

        var player = stage.PlayerObject;
        // One more step lets the target's animator enter its eating state.
        stage.Host.Step();
        Assert.Equal(TargetType.EatState, target!.anim.StateName);
        Assert.Same(stage.Level, player.Parent);
        Assert.False(player.Get<Collider>()!.IsTrigger);
        Assert.Equal(BodyType.Dynamic, stage.PlayerBody.Type);
        Assert.Equal(Vector2.Zero, stage.PlayerBody.Velocity);
        Assert.False(stage.Player.lifter);
        // The player is freed with a solid collider and a dynamic body, then switched off because
        // it has been eaten.
        Assert.False(player.ActiveSelf);
        Assert.True(lifter.lastFly);
        Assert.False(lifter.Object.Get<BoxCollider>()!.Enabled);
        Assert.False(lifter.extra!.Enabled);
        Assert.True(stage.Host.Log.Contains("leave applied"));

        float leftAt = lifter.Object.Position.Y;
        stage.Host.RunSeconds(1.0);
        // After letting go the lifter climbs by itself, more than 3 units in a second, although
        // its collider is off.
        Assert.True(lifter.Object.Position.Y > leftAt + 3f);

        // The chomp ends in the win screen.
        stage.Host.RunUntil(() => TransitionController.instance.gameWin.ActiveSelf, 60);
    }

    [Fact]
    public void A_crusher_and_a_respawn_zone_met_by_one_lifter_kill_the_player_once()
    {
        // The areas are 0.4 tall and 0.7 apart, so they do not overlap: the crusher ends the carry
        // and the respawn zone lies further along the same path.
        using var stage = CarriedStage(out var lifter, s =>
        {
            s.Block("Crusher", "Crasher", new Vector2(0f, 4.5f), new Vector2(2f, 0.4f));
            s.Block("Zone", "Respawn", new Vector2(0f, 5.2f), new Vector2(2f, 0.4f));
        });
        stage.Press();
        stage.Host.RunUntil(() => !lifter.objectIsCollide, 600);
        // A living player is tagged Player, so the changed tag shows that the first hazard has
        // already taken it.
        Assert.Equal("Untagged", stage.PlayerObject.Tag);

        // A loss leaves the level in place: the lifter goes by itself, two seconds after letting go.
        stage.Host.RunSeconds(1.95);
        Assert.True(lifter.Object.IsAlive);
        stage.Host.RunSeconds(0.1);
        Assert.False(lifter.Object.IsAlive);
        stage.Host.RunSeconds(1.0);
        Assert.True(stage.LossScreenShown);
        // Life, failures and loss reports are counted separately, so a second kill would show even
        // if only one of them went up twice.
        Assert.Equal(2, stage.Life);
        Assert.Equal(1, stage.Failures);
        Assert.Equal(1, stage.LossReports);
    }

    /// <summary>
    /// The hazard or target sits exactly on the waiting lifter at [3, 4]. The overlap has to be
    /// ignored because no player hangs there; the target needs its own builder, the other two are
    /// plain tagged blocks.
    /// </summary>
    [Theory]
    [InlineData("Crasher")]
    [InlineData("Respawn")]
    [InlineData("Monster")]
    public void A_waiting_lifter_standing_in_a_hazard_or_the_target_neither_kills_nor_wins_for_the_player_far_away(string tag)
    {
        var far = new Vector2(3f, 4f);
        Lifter? lifter = null;
        using var stage = new Stage(build: s =>
        {
            lifter = s.Lifter("Lifter", far);
            if (tag == "Monster")
            {
                s.Target(far);
            }
            else
            {
                s.Block("Zone", tag, far, new Vector2(1f, 1f));
            }
        });

        stage.Host.RunSeconds(3);

        Assert.Equal("Player", stage.PlayerObject.Tag);
        Assert.True(stage.PlayerObject.ActiveSelf);
        Assert.False(lifter!.lastFly);
        Assert.Empty(stage.Host.Log.Errors);
    }

    [Fact]
    public void Leave_outside_a_carry_does_nothing()
    {
        Lifter? lifter = null;
        using var stage = new Stage(build: s => lifter = s.Lifter("Lifter", new Vector2(3f, 4f)));
        // Called with no pick-up before it. Leave must then change nothing: no departure, the
        // collider still on, and no log line.
        lifter!.Leave();
        stage.Host.Frames(5);
        Assert.False(lifter.lastFly);
        Assert.True(lifter.Object.Get<BoxCollider>()!.Enabled);
        Assert.False(stage.Host.Log.Contains("leave applied"));
    }
}
