/*
 * Checks the player's jumps, hot blocks and deaths by running a Stage for set numbers of frames or
 * seconds and reading positions, flags and counters between the runs. Grounded is set by hand
 * where a platform would set it. The timed tests look just before and just after a moment, so a
 * change to a delay fails one side. The death tests also read the lives kept by SaveManager.
 */
using System.Numerics;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Tests.Player;

public class PlayerTests
{
    /// <summary>
    /// The height of the player's centre at rest on the ground: the ground's top plus the radius. A
    /// jump counts as such from half a metre above it.
    /// </summary>
    private const float RestHeight = Stage.GroundTop + Game.Players.PlayerTemplate.Radius;

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_tap_jumps_only_when_grounded_and_not_carried(bool grounded, bool carried, bool jumps)
    {
        using var stage = new Stage();
        stage.Host.Frames(30);
        stage.Player.grounded = grounded;
        stage.Player.lifter = carried;

        stage.Tap();
        stage.Host.Frames(15);

        Assert.Equal(jumps, stage.PlayerObject.Position.Y > RestHeight + 0.5f);
        // A jump clears the flag; a refused tap leaves it as it was set. The carried player thus
        // stays grounded, and the ungrounded one stays ungrounded even while standing on the
        // ground.
        Assert.Equal(jumps ? false : grounded, stage.Player.grounded);
    }

    [Fact]
    public void Landing_on_plain_ground_allows_no_new_jump_until_a_platform_grounds_the_player()
    {
        using var stage = new Stage();
        stage.Tap();
        stage.Host.RunSeconds(2.0);
        Assert.InRange(stage.PlayerObject.Position.Y, RestHeight - 0.05f, RestHeight + 0.05f);

        // The first jump cleared grounded and landing on the ground did not set it again, so this
        // tap has no effect.
        stage.Tap();
        stage.Host.Frames(15);
        Assert.True(stage.PlayerObject.Position.Y < RestHeight + 0.1f);

        stage.Player.grounded = true;
        stage.Tap();
        stage.Host.Frames(15);
        Assert.True(stage.PlayerObject.Position.Y > RestHeight + 0.5f);
    }

    [Fact]
    public void A_jump_plays_the_take_off_and_every_contact_leaves_a_landing_puff()
    {
        using var stage = new Stage();
        stage.Tap();
        stage.Host.Frames(3);
        Assert.Equal(nameof(PlayerMood.Jumping), stage.Player.anim!.StateName);
        Assert.True(stage.Player.anim.GetBool(Game.Players.Player.JumpingBool));

        stage.Host.RunSeconds(1.5);
        Assert.NotNull(stage.PlayerObject.FindChild("LandingPuff"));
        stage.Host.RunSeconds(1.0);
        // The puff is a child of the player and removes itself; it was there a second earlier.
        Assert.Null(stage.PlayerObject.FindChild("LandingPuff"));
    }

    [Fact]
    public void A_hot_block_fades_linearly_and_melts_after_its_time_of_contact()
    {
        using var stage = new Stage(build: s =>
        {
            s.PlayerObject.Position = new Vector2(0f, 1.5f);
            s.Block("Hot", "Hot", new Vector2(0f, 1f), new Vector2(1.2f, 0.4f));
        });
        var hot = stage.Level.FindChild("Hot")!;
        // The tint leaves white at the first contact, so the times below count from there and not
        // from the start of the fall.
        stage.Host.RunUntil(() => hot.Get<HotBlockArt>()!.Tint != Engine.Color.White);
        stage.Host.RunSeconds(1.0);
        float alpha = hot.Get<HotBlockArt>()!.Tint.A;
        // Alpha falls from 1 to 0 over 2 seconds of contact, so after 1 second it is about 0.5.
        // The block is still alive at 1.9 seconds and gone at 2.1.
        Assert.InRange(alpha, 0.45f, 0.55f);
        Assert.Equal(new Engine.Color(1f, 0f, 0f, alpha), hot.Get<HotBlockArt>()!.Tint);

        stage.Host.RunSeconds(0.9);
        Assert.True(hot.IsAlive);
        stage.Host.RunSeconds(0.2);
        Assert.False(hot.IsAlive);
    }

    [Fact]
    public void Two_hot_blocks_share_one_count_and_melt_twice_as_fast()
    {
        using var stage = new Stage(build: s =>
        {
            // The blocks are 1.2 wide and centred 0.6 to either side, so they meet at x = 0, where
            // the player lands on both.
            s.PlayerObject.Position = new Vector2(0f, 1.5f);
            s.Block("HotLeft", "Hot", new Vector2(-0.6f, 1f), new Vector2(1.2f, 0.4f));
            s.Block("HotRight", "Hot", new Vector2(0.6f, 1f), new Vector2(1.2f, 0.4f));
        });
        var left = stage.Level.FindChild("HotLeft")!;
        var right = stage.Level.FindChild("HotRight")!;
        stage.Host.RunUntil(() => left.Get<HotBlockArt>()!.Tint != Engine.Color.White);
        // Both contacts add to the same count, which reaches 2 seconds after only 1: alive at 0.9,
        // gone at 1.2.
        stage.Host.RunSeconds(0.9);
        Assert.True(left.IsAlive && right.IsAlive);
        stage.Host.RunSeconds(0.3);
        Assert.False(left.IsAlive);
        Assert.False(right.IsAlive);
    }

    [Fact]
    public void Touching_the_ground_while_on_a_hot_block_starts_its_count_again()
    {
        using var stage = new Stage(build: s =>
        {
            s.PlayerObject.Position = new Vector2(0f, 1.5f);
            s.Block("Hot", "Hot", new Vector2(0f, 1f), new Vector2(1.2f, 0.4f));
        });
        var hot = stage.Level.FindChild("Hot")!;
        stage.Host.RunUntil(() => hot.Get<HotBlockArt>()!.Tint != Engine.Color.White);
        stage.Host.RunSeconds(1.5);

        // A wall of ground the player now leans on.
        stage.Block("Wall", "Ground", stage.PlayerObject.Position + new Vector2(0.5f, 0f), new Vector2(0.4f, 0.4f));
        // Contact with the hot block now adds up to 3 seconds. Had the count not begun again at
        // the wall, the block would have melted half a second after it appeared.
        stage.Host.RunSeconds(1.5);
        Assert.True(hot.IsAlive);
        // 2.2 seconds after the wall, past the full 2 that the new count needs.
        stage.Host.RunSeconds(0.7);
        Assert.False(hot.IsAlive);
    }

    [Fact]
    public void A_crusher_kicks_the_player_through_the_level_and_the_routine_goes_on_a_second_later()
    {
        using var stage = new Stage(build: s => s.Block("Crusher", "Crasher", new Vector2(0f, 0.75f), new Vector2(1f, 0.4f)));
        // The kick takes effect within these frames: tag, trigger, vibration and overCheck have
        // changed, but the life is not spent yet.
        stage.Host.Frames(3);
        Assert.Equal("Untagged", stage.PlayerObject.Tag);
        Assert.True(stage.PlayerObject.Get<Collider>()!.IsTrigger);
        Assert.Equal(1, stage.Vibration.Count);
        Assert.True(stage.Player.overCheck);

        stage.Host.RunSeconds(0.9);
        Assert.Equal(3, stage.Life);
        Assert.Equal(0, stage.Failures);

        // The two runs lie on either side of the one second wait. After it the life is taken, the
        // failure counted and the body made static.
        stage.Host.RunSeconds(0.2);
        Assert.Equal(2, stage.Life);
        Assert.Equal(1, stage.Failures);
        Assert.Equal(BodyType.Static, stage.PlayerBody.Type);
        // A trigger now, the kicked body went straight through the crusher above it.
        Assert.True(stage.PlayerObject.Position.Y > 2f);
        Assert.Equal(0, stage.LossReports);

        // The loss is reported later than the life is taken, within the next second.
        stage.Host.RunSeconds(1.0);
        Assert.Equal(1, stage.LossReports);
    }

    [Fact]
    public void A_respawn_zone_skips_the_kick_and_goes_on_at_once_and_a_second_death_changes_nothing()
    {
        using var stage = new Stage(build: s => s.Block("Zone", "Respawn", new Vector2(0f, 0.75f), new Vector2(1f, 0.4f)));
        // Without the kick there is no second to wait, so the life is gone within three frames and
        // the tag stays.
        stage.Host.Frames(3);
        Assert.Equal("Player", stage.PlayerObject.Tag);
        Assert.Equal(2, stage.Life);
        Assert.Equal(0, stage.Vibration.Count);

        // A crusher now: the routine has already run, so it ends at its first step.
        stage.Player.CrasherCollision(Vector2.Zero);
        stage.Host.RunSeconds(3.0);
        Assert.Equal(2, stage.Life);
        Assert.Equal(1, stage.Failures);
        // This one report belongs to the first death; the second adds no life, failure or report.
        Assert.Equal(1, stage.LossReports);
    }

    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(2, 1, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, true)]
    public void A_death_costs_a_life_and_spending_the_last_opens_the_life_shop(int lives, int left, bool shop)
    {
        using var stage = new Stage(life: lives);
        string before = SaveManager.Instance.state.lifeSaveDate;
        // Read before the routine starts, as the deadline checked below is measured from the death
        // and not from the end of the run.
        var died = stage.Host.Clock.Now;
        // A wait of 0 leaves out the delay that follows a crusher's kick.
        stage.Player.StartRoutine(stage.Player.Respawn(0f));
        stage.Host.RunSeconds(2.0);

        // With 0 lives the count stays at 0 and does not go negative, yet the failure is counted
        // and the shop opens.
        Assert.Equal(left, stage.Life);
        Assert.Equal(shop, stage.Shop.ActiveSelf);
        Assert.Equal(!shop, stage.Gm.Object.ActiveSelf);
        Assert.Equal(!shop, stage.LossScreenShown);
        Assert.Equal(shop ? 0 : 1, stage.LossReports);
        Assert.Equal(1, stage.Failures);
        if (lives == 1)
        {
            // The refill wait starts from the death that spent the last life.
            Assert.True(SaveDate.TryParse(SaveManager.Instance.state.lifeSaveDate, out var deadline));
            Assert.InRange(deadline - died, TimeSpan.FromMinutes(15) - TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(15) + TimeSpan.FromSeconds(1));
        }
        else
        {
            // The date moves only on the step from 1 to 0. With lives left no wait begins, and
            // with none left the running one keeps its deadline.
            Assert.Equal(before, SaveManager.Instance.state.lifeSaveDate);
        }

        // The record in the store says the same.
        SaveManager.Instance.Load();
        Assert.Equal(left, stage.Life);
    }

    [Fact]
    public void An_eaten_player_hears_no_more_taps()
    {
        using var stage = new Stage();
        stage.Host.Frames(30);
        stage.PlayerObject.SetActive(false);
        stage.Tap();
        // Active again before the check, so a tap that had merely been held back would now make
        // the player jump.
        stage.PlayerObject.SetActive(true);
        stage.Host.Frames(10);
        Assert.True(stage.Player.grounded);
        Assert.True(stage.PlayerObject.Position.Y < RestHeight + 0.1f);
    }
}
