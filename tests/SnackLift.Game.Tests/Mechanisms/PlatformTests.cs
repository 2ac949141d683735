/*
 * Checks what platforms do when something lands on them, and how they travel between spots. Most
 * tests put the player a little above a platform, let physics run for a set time or until a
 * condition holds, and then read the results: the player's parent and grounded flag, the
 * platform's pAnim flag, and its animator. Landing dips are counted through the animator's state
 * changes, so a test has to start counting before the landing it cares about.
 */
using System.Numerics;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Platform.Waypoints;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Level;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Tests.Mechanisms;

public class PlatformTests
{
    /// <summary>Counts the entries into the platform animator's landing state.</summary>
    private static Func<int> CountDips(Animator design)
    {
        // The handler and the returned function share this variable, so a caller always reads the
        // current count. Landings before the subscription are not included.
        int dips = 0;
        design.StateChanged += a =>
        {
            if (a.IsInState(PlatformArt.LandState))
            {
                dips++;
            }
        };
        return () => dips;
    }

    [Theory]
    [InlineData("""{ "type": "platform", "name": "P", "position": [0, 2], "silentFirstLanding": true }""")]
    [InlineData("""{ "type": "bowl", "name": "P", "position": [0, 2] }""")]
    public void The_first_landing_is_silent_and_re_arms_the_dip(string platform)
    {
        using var stage = new MechanismStage(platform);
        var p = stage.Get<Platform>("P");
        var dips = CountDips(p.design!);

        stage.PlacePlayer(new Vector2(0f, 2.9f));
        stage.Host.RunSeconds(0.6);
        // Being parented to the platform proves that the player did land, so the zero dips mean a
        // silent landing and not a miss.
        Assert.Same(p.Object, stage.PlayerObject.Parent);
        Assert.Equal(0, dips());
        Assert.True(p.pAnim);
    }

    [Fact]
    public void A_landing_on_an_armed_platform_dips_every_time()
    {
        using var stage = new MechanismStage("""{ "type": "platform", "name": "P", "position": [0, 2], "silentFirstLanding": true }""");
        var p = stage.Get<Platform>("P");
        var dips = CountDips(p.design!);
        for (int i = 0; i < 3; i++)
        {
            // Putting the player back in the air ends the contact, so each pass makes a new
            // landing.
            stage.PlacePlayer(new Vector2(0f, 2.9f));
            stage.Host.RunSeconds(0.6);
        }

        // Of three landings the first is silent, which leaves 3 - 1 = 2 dips.
        Assert.Equal(2, dips());
    }

    [Fact]
    public void Anything_falling_into_a_bowl_silences_its_next_landing()
    {
        using var stage = new MechanismStage("""{ "type": "bowl", "name": "Bowl", "position": [-2, 2] }""");
        var bowl = stage.Get<Platform>("Bowl");
        stage.Host.RunSeconds(0.5);
        // Armed while nothing has touched it, so the change seen later must come from the crumb.
        Assert.True(bowl.pAnim);

        // An untagged crumb dropped in: not the player, yet it disarms the dip.
        var crumb = stage.Rt.CreateObject("Crumb", stage.Level);
        crumb.Position = new Vector2(-2f, 3.2f);
        crumb.Add<Body>();
        crumb.Add<CircleCollider>(c => c.Radius = 0.1f);
        stage.Host.RunSeconds(0.5);
        Assert.False(bowl.pAnim);
    }

    [Fact]
    public void A_player_bouncing_off_a_bowls_wall_rides_on_with_the_floor_it_still_stands_on()
    {
        // The player begins far off at x -8, so it can't touch the bowl before the test places it
        // there.
        using var stage = new MechanismStage(
            """{ "type": "bowl", "name": "Bowl", "position": [0, 0.5], "size": [3, 0.9] }""",
            player: """{ "type": "player", "position": [-8, 0.3], "animateStart": false }""");
        var bowl = stage.Get<Platform>("Bowl");
        var colliders = bowl.Object.GetAll<BoxCollider>();
        Assert.Equal(3, colliders.Count); // the floor and two walls of one platform
        // Single also guards the setup: it throws unless exactly one collider lies left of the
        // centre.
        var leftWall = colliders.Single(c => c.Offset.X < 0f);
        leftWall.Bounciness = 0.8f;
        var dips = CountDips(bowl.design!);

        // Slid along the floor into the springy left wall: it bounces back across the floor to the other one.
        stage.PlacePlayer(new Vector2(0.3f, 0.93f), new Vector2(-6f, 0f));
        // Tracks how far left the player gets, so the test can't pass without the wall having been
        // reached.
        float leftmost = float.MaxValue;
        for (int frame = 0; frame < 60; frame++)
        {
            stage.Host.Step();
            leftmost = MathF.Min(leftmost, stage.PlayerObject.Position.X);
            Assert.True(stage.PlayerObject.Position.Y < 1f, "the player left the floor");
            // Checked on every frame, because a parent lost for a moment during the bounce and
            // then regained would not show at the end.
            Assert.True(stage.PlayerObject.Parent == bowl.Object, $"not riding the bowl at frame {frame}, at {stage.PlayerObject.Position}");
        }

        Assert.True(leftmost < -0.8f, $"the player never reached the left wall ({leftmost})");
        Assert.True(stage.PlayerObject.Position.X > 0.9f, $"the player did not bounce back to the right wall ({stage.PlayerObject.Position})");

        // One landing, on the floor: touching a wall while standing on the floor is no new landing, and the
        // silence the floor zone asked for waits for the next one.
        Assert.Equal(1, dips());
        // The bowl is disarmed although it dipped: the player was placed at floor height, so the
        // landing came before the silence and did not use it up.
        Assert.False(bowl.pAnim);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_settled_landing_grounds_the_player_and_starts_the_mover_and_path(bool bouncy)
    {
        // Two platforms that wait for a rider: one is moved by a Mover told not to start by
        // itself, the other follows a path that begins paused.
        using var stage = new MechanismStage(
            """
            { "type": "platform", "name": "Mover", "position": [-3, 2], "spots": [[-3, 2], [-3, 5]], "moveFromStart": false },
            { "type": "platform", "name": "Path", "position": [3, 2], "path": [[3, 2], [3, 5]] }
            """);
        foreach (string name in (string[])["Mover", "Path"])
        {
            // With bounciness 1 the player keeps springing off and does not settle within the time
            // given; with 0 it stays down.
            stage.Find(name).Get<Collider>()!.Bounciness = bouncy ? 1f : 0f;
        }

        var mover = stage.Get<Mover>("Mover");
        var path = stage.Get<WaypointFollower>("Path");
        Assert.False(mover.move);
        Assert.True(path.IsPaused);

        foreach (float x in (float[])[-3f, 3f])
        {
            // Cleared before each drop, or the flag left by the first platform would answer for
            // the second.
            stage.Player.grounded = false;
            stage.PlacePlayer(new Vector2(x, 3.2f));
            stage.Host.RunSeconds(0.7);
            Assert.Equal(!bouncy, stage.Player.grounded);
        }

        // Without bounce, move becomes true and IsPaused false; with bounce, both keep their
        // starting values. That is why one line compares with the negated flag and the other with
        // the flag itself.
        Assert.Equal(!bouncy, mover.move);
        Assert.Equal(bouncy, path.IsPaused);
    }

    [Theory]
    [InlineData("A", true)]
    [InlineData("B", false)]
    public void The_resettle_text_shows_only_on_the_platform_stood_on_last(string second, bool shown)
    {
        using var stage = new MechanismStage(
            """
            { "type": "platform", "name": "A", "position": [-2, 2] },
            { "type": "platform", "name": "B", "position": [2, 2] }
            """);
        var a = stage.Find("A");
        stage.PlacePlayer(new Vector2(-2f, 2.5f));
        stage.Host.RunSeconds(0.8);
        Assert.Same(a, GameManager.instance.lastPlatform);
        // The first landing only records the platform; there was no earlier one to match, so no
        // text appears.
        Assert.False(ResettleShowing(stage));

        // Lifted off and dropped back on: the first settle of a new contact.
        var b = stage.Find(second);
        // The wait below ends when grounded turns true, so the old value must be cleared or it
        // would end at once.
        stage.Player.grounded = false;
        stage.PlacePlayer(b.Position + new Vector2(0f, 0.8f));
        stage.Host.RunUntil(() => stage.Player.grounded, 100);
        Assert.Same(b, stage.PlayerObject.Parent);
        Assert.Equal(shown, ResettleShowing(stage));
    }

    [Fact]
    public void The_resettle_text_is_drawn_in_front_of_the_whole_level_with_nothing_logged()
    {
        // The caption's 30-second wait outlasts the test, so it is still there to compete for the
        // front place.
        using var stage = new MechanismStage(
            """
            { "type": "platform", "name": "A", "position": [-2, 2] },
            { "type": "captions", "waitTime": 30, "children": [{ "type": "caption", "position": [-2, 3], "text": "Hop!" }] }
            """,
            draw: true);
        var a = stage.Find("A");
        stage.PlacePlayer(new Vector2(-2f, 2.5f));
        stage.Host.RunSeconds(0.8);
        stage.Player.grounded = false;
        stage.PlacePlayer(a.Position + new Vector2(0f, 0.8f));
        // The text stays inactive until a resettle, so the search has to include inactive objects.
        // The name check tells it apart from the caption.
        var text = stage.Rt.FindComponents<TextView>(includeInactive: true).Single(t => t.Object.Name.StartsWith("ResettleText", StringComparison.Ordinal));
        stage.Host.RunUntil(() => text.Object.ActiveInHierarchy, 100);

        // Drawing a real frame gives the renderer the chance to log errors, which the last
        // assertion then rules out.
        stage.Drawing!.DrawFrame();

        // Over the captions too, which stand above the rest of the level in the default layer.
        var order = new List<Drawable>();
        stage.Drawing.CollectInDrawOrder(order);
        // The list runs from back to front, so its last entry is what appears on top.
        Assert.Same(text, order[^1]);
        Assert.Empty(stage.Host.Log.Errors);
    }

    [Fact]
    public void A_mover_with_one_spot_goes_there_and_stays()
    {
        using var stage = new MechanismStage("""{ "type": "platform", "name": "P", "position": [0, 2], "spots": [[2, 3]], "speed": 2 }""");
        var mover = stage.Get<Mover>("P");
        // The spot is about 2.24 units away, and three seconds at speed 2 are more than enough to
        // arrive and then show that the platform stays.
        stage.Host.RunSeconds(3);
        Assert.True(mover.move);
        // The index after the only spot wraps back to 0, so the platform keeps aiming at the place
        // where it already is.
        Assert.Equal(0, mover.nextSpot);
        Assert.Equal(new Vector2(2f, 3f), mover.Object.Position);
    }

    [Fact]
    public void A_mover_loops_through_its_spots_without_waiting()
    {
        using var stage = new MechanismStage("""{ "type": "platform", "name": "P", "position": [0, 2], "spots": [[1, 2], [1, 3]], "speed": 1 }""");
        var mover = stage.Get<Mover>("P");
        // The index moves on as soon as the platform is within SpotReachedDistance of the spot.
        // Its position may thus fall a little short of the spot but not beyond it, which sets the
        // range below.
        stage.Host.RunUntil(() => mover.nextSpot == 1, 200);
        Assert.InRange(mover.Object.Position.X, 1f - Mover.SpotReachedDistance, 1f);
        stage.Host.RunUntil(() => mover.nextSpot == 0, 200);
        Assert.InRange(mover.Object.Position.Y, 3f - Mover.SpotReachedDistance, 3f);
    }

    private static bool ResettleShowing(MechanismStage stage)
    {
        // Looks at a single text view and checks its name, so it suits levels where the resettle
        // text is the only one. A level with captions needs the search by name used in the drawing
        // test.
        var text = stage.Rt.FindComponent<TextView>(includeInactive: true);
        return text is not null && text.Object.ActiveInHierarchy && text.Object.Name.StartsWith("ResettleText", StringComparison.Ordinal);
    }
}
