/*
 * Tests a pair of linked portals: which way each end faces, how fast a player must be to pass, and
 * what speed and place it comes out with. Each test drops or throws the player at one end and
 * steps until something happens. The sign of a passage is the disableTimer of the end where the
 * player comes out, which is above zero just after an arrival.
 */
using System.Numerics;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Tests.Mechanisms;

public class PortalTests
{
    /// <summary>An end facing down at (0, 2) (its approach zone above it) and the other end at (2, 2) facing right.</summary>
    private static MechanismStage Pair(float dragConstant = 0f) => new(
        $$"""{ "type": "portal", "name": "In", "position": [0, 2], "rotation": -90, "exit": [2, 2], "exitRotation": 0, "dragConstant": {{dragConstant}} }""");

    [Fact]
    public void Each_end_faces_away_from_its_approach_zone()
    {
        using var stage = Pair();
        // A rotation of -90 faces down and 0 faces right. The second end is a separate object,
        // found under the first one's name plus " exit".
        MechanismStage.AssertNear(new Vector2(0f, -1f), stage.Get<Portal>("In").Normal, 1e-5f);
        MechanismStage.AssertNear(new Vector2(1f, 0f), stage.Get<Portal>("In exit").Normal, 1e-5f);
        Assert.True(stage.Host.Log.Contains("In : <"));
    }

    [Theory]
    [InlineData(3.6f, false)]
    [InlineData(5.5f, true)]
    public void Only_a_fast_enough_player_is_sent_through(float dropFrom, bool teleported)
    {
        using var stage = Pair();
        var entry = stage.Get<Portal>("In");
        var exit = stage.Get<Portal>("In exit");
        // The height sets the speed: the portal is at y 2, so the player falls 1.6 units in the
        // slow case and 3.5 in the fast one.
        stage.PlacePlayer(new Vector2(0f, dropFrom));
        // Stops on either outcome, a passage or a fall past the portal to below y 1.
        stage.Host.RunUntil(() => exit.disableTimer > 0f || stage.PlayerObject.Position.Y < 1f, 200);

        Assert.Equal(teleported, exit.disableTimer > 0f);
        Assert.Equal(teleported, entry.magnitude >= PortalChild.MinimumSpeed);
        if (teleported)
        {
            // One unit out of the exit, along its facing, at the speed measured on the way in.
            MechanismStage.AssertNear(new Vector2(3f, 2f), stage.PlayerObject.Position, 1e-4f);
            // Only the direction changes: the player went in moving down and comes out moving
            // right at the same speed.
            Assert.Equal(new Vector2(entry.magnitude, 0f), stage.PlayerBody.Velocity);
            Assert.False(entry.portalOpen);
        }
        else
        {
            stage.Host.RunSeconds(1);
            Assert.True(stage.PlayerObject.Position.Y < 1f, "a slow player falls through the open portal");
            Assert.InRange(stage.PlayerObject.Position.X, -0.2f, 0.2f);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 0.8f)]
    public void The_drag_constant_takes_a_share_of_the_exit_speed(float dragConstant, float kept)
    {
        using var stage = Pair(dragConstant);
        var entry = stage.Get<Portal>("In");
        var exit = stage.Get<Portal>("In exit");
        stage.PlacePlayer(new Vector2(0f, 5.5f));
        stage.Host.RunUntil(() => exit.disableTimer > 0f, 200);
        // A constant of 10 leaves 0.8 of the entry speed, so it takes a fifth; 0 takes nothing
        // and, as the next line shows, logs nothing either.
        Assert.Equal(entry.magnitude * kept, stage.PlayerBody.Velocity.X, 4);
        Assert.Equal(dragConstant != 0f, stage.Host.Log.Contains("velocity: "));
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(0.5, true)]
    public void Right_after_an_exit_that_end_neither_sends_back_nor_stops_the_player(double wait, bool sentBack)
    {
        using var stage = Pair();
        var entry = stage.Get<Portal>("In");
        var exit = stage.Get<Portal>("In exit");
        stage.PlacePlayer(new Vector2(0f, 5.5f));
        stage.Host.RunUntil(() => exit.disableTimer > 0f, 200);
        // Waiting 0 s leaves the exit end's timer running, while 0.5 s is enough for it to run
        // out.
        stage.Host.RunSeconds(wait);

        // Thrown fast at the exit end from its approach side.
        stage.PlacePlayer(new Vector2(1.2f, 2f), new Vector2(9f, 0f));
        bool back = false;
        for (int i = 0; i < 12; i++)
        {
            stage.Host.Step();
            // The timer counts down again, so a passage is remembered from whichever frame shows
            // it.
            back |= entry.disableTimer > 0f;
        }

        Assert.Equal(sentBack, back);
        if (!sentBack)
        {
            // The exit end stands at x 2, so getting beyond 2.5 means that the player went through
            // it unhindered.
            Assert.True(stage.PlayerObject.Position.X > 2.5f, $"the player stopped at {stage.PlayerObject.Position}");
        }
    }
}
