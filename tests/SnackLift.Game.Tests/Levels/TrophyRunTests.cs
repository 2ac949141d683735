/*
 * Replays recorded wins from level 0 upwards and checks the saved progress and the trophies after
 * each one. Every level runs in its own host, so only the shared store and services object carry
 * anything over. The order matters, because each win must open exactly the next level.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Tests.Levels;

/// <summary>The level trophies earned as a player earns them: every level won in turn on one record.</summary>
public class TrophyRunTests
{
    [Fact]
    public void Winning_every_level_in_turn_from_a_new_record_earns_each_level_trophy_as_its_level_opens()
    {
        var store = new MemorySettingsStore();
        var services = new LocalGameServices(store);
        // Winning level n opens n + 1, so a trophy whose Level is 30 is earned by winning level
        // 29.
        int last = TargetAnim.Achievements[^1].Level - 1;
        for (int level = 0; level <= last; level++)
        {
            var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, $"level{level:00}.json"));
            using var host = new HeadlessHost(new HeadlessOptions { Store = store, FrameDelta = replay.FixedStep });
            host.Runtime.Services.Set<IGameServices>(services);
            Assert.True(ReplayRunner.Run(replay, host: host).Won, $"level {level} not won");

            int opened = SaveHelper.Deserialize<SaveState>(store.GetText(SaveManager.Key)).playerLevel;
            Assert.Equal(level + 1, opened);
            foreach (var (id, unlockedAt) in TargetAnim.Achievements)
            {
                // Comparing both sides catches a trophy that comes too early as well as one that
                // is missing.
                Assert.True(services.IsAchievementUnlocked(id) == (opened >= unlockedAt), $"{id} after level {level}");
            }
        }

        Assert.True(services.IsAchievementUnlocked("L20"));
        Assert.True(services.IsAchievementUnlocked("L30"));
    }
}
