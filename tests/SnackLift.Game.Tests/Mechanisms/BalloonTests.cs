/*
 * Checks how a balloon picks up the player, carries it and lets it go. The tests place a balloon
 * above the resting player on a MechanismStage and use PickedUp to jump into it. From there they
 * look at the hand-over of parent, body type and velocity, or let the flight run into a target or
 * hazards. SaveManager and TransitionController are reached through their static instances, so
 * they show the state of the stage just built.
 */
using System.Numerics;
using SnackLift.Engine.Physics;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Mechanisms;

public class BalloonTests
{
    private const string BalloonOver = """{ "type": "balloon", "name": "Balloon", "position": [0, 2.6] }""";

    /// <summary>
    /// Waits 20 frames (0.4 s at the stage's 0.02 s step) and makes sure the balloon has not caught
    /// the player yet, so that the tap's jump is what causes the pick-up. The final check makes a
    /// missed balloon fail here and not later in the calling test.
    /// </summary>
    private static Balloon PickedUp(MechanismStage stage)
    {
        var balloon = stage.Get<Balloon>("Balloon");
        stage.Host.Frames(20);
        Assert.False(balloon.objectIsCollide);
        stage.Tap();
        stage.Host.RunUntil(() => balloon.objectIsCollide, 120);
        Assert.True(balloon.objectIsCollide);
        return balloon;
    }

    [Fact]
    public void Touching_a_balloon_hangs_the_player_under_it_and_keeps_its_speed()
    {
        using var stage = new MechanismStage(BalloonOver);
        var balloon = PickedUp(stage);
        Assert.Same(balloon.Object, stage.PlayerObject.Parent);
        Assert.Equal(Balloon.HangOffset, stage.PlayerObject.LocalPosition);
        Assert.True(stage.Player.lifter);
        Assert.True(stage.PlayerObject.Get<Collider>()!.IsTrigger);
        Assert.Equal(BodyType.Kinematic, stage.PlayerBody.Type);
        Assert.Equal(BodyType.Dynamic, balloon.Object.Get<Body>()!.Type);

        // The jump's upward speed is still there: the balloon does not stop the player.
        Assert.True(stage.PlayerBody.Velocity.Y > 1f, $"velocity {stage.PlayerBody.Velocity}");
    }

    [Fact]
    public void The_balloon_rises_on_its_own_and_taps_do_not_jump()
    {
        using var stage = new MechanismStage(BalloonOver);
        var balloon = PickedUp(stage);
        float start = balloon.Object.Position.Y;
        // This tap comes while the player hangs, so a jump or a release would break the parent
        // check below.
        stage.Tap();
        stage.Host.RunSeconds(2);
        Assert.True(balloon.Object.Position.Y > start + 2f, $"rose only to {balloon.Object.Position.Y}");
        Assert.Same(balloon.Object, stage.PlayerObject.Parent);
        Assert.True(balloon.objectIsCollide);
    }

    [Fact]
    public void Letting_go_leaves_the_players_velocity_as_it_was()
    {
        using var stage = new MechanismStage(BalloonOver);
        var balloon = PickedUp(stage);
        // Sideways and downward, unlike the upward flight, so a velocity that was zeroed or
        // replaced by the balloon's would show.
        var velocity = new Vector2(1.5f, -2.25f);
        stage.PlayerBody.Velocity = velocity;
        balloon.Leave();
        Assert.Equal(velocity, stage.PlayerBody.Velocity);
        Assert.Equal(BodyType.Dynamic, stage.PlayerBody.Type);
        Assert.False(stage.PlayerObject.Get<Collider>()!.IsTrigger);
        // The player becomes a sibling of the balloon, so it no longer moves with it.
        Assert.Same(balloon.Object.Parent, stage.PlayerObject.Parent);
        Assert.False(balloon.Object.Get<Collider>()!.Enabled);
        Assert.True(balloon.lastFly);
        Assert.True(stage.Host.Log.Contains("leave applied"));

        // The balloon outlives the release for a while and has removed itself by 2.1 s.
        stage.Host.RunSeconds(2.1);
        Assert.False(balloon.Object.IsAlive);
    }

    [Fact]
    public void A_balloon_carries_the_player_into_the_target()
    {
        using var stage = new MechanismStage(BalloonOver, target: "[0, 7]");
        PickedUp(stage);
        stage.Host.RunUntil(() => TransitionController.instance.gameWin.ActiveSelf, 600);
        Assert.True(TransitionController.instance.gameWin.ActiveSelf);
    }

    [Fact]
    public void A_crusher_and_a_respawn_zone_met_on_one_flight_cost_one_life()
    {
        // The two areas are 0.4 tall and only 0.2 apart, so they overlap and the rising player can
        // touch both before the first loss has played out.
        using var stage = new MechanismStage(
            BalloonOver + """
            , { "type": "crusher", "name": "Spikes", "position": [0, 5], "size": [1, 0.4] },
            { "type": "respawn", "name": "Pit", "position": [0, 5.2], "size": [1, 0.4] }
            """);
        // Read before the flight, so the check counts lives lost and does not depend on the
        // stage's starting number.
        int life = SaveManager.Instance.state.life;
        PickedUp(stage);
        stage.Host.RunSeconds(4);
        Assert.Equal(life - 1, SaveManager.Instance.state.life);
    }
}
