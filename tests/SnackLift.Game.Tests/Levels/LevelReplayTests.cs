using SnackLift.Game.Content.Levels;

namespace SnackLift.Game.Tests.Levels;

/// <summary>Every shipped level is won with all three cookies by its shipped replay, played headless.</summary>
public class LevelReplayTests
{
    public static TheoryData<string> Replays()
    {
        var data = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(Replay.DefaultFolder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(path));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void The_replay_wins_its_level_with_all_three_cookies(string file)
    {
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, file));
        var outcome = ReplayRunner.Run(replay);
        Assert.True(outcome.Won, $"{file}: not won (lost: {outcome.Lost}, frame {outcome.Frames})");
        Assert.Equal(3, outcome.Cookies);
    }

    [Fact]
    public void Every_level_ships_a_replay()
    {
        var levels = new LevelLoader(TemplateRegistry.CreateDefault()).LoadFolder(LevelLoader.DefaultFolder);
        Assert.True(levels.Count >= 7, $"{levels.Count} levels");
        foreach (var level in levels)
        {
            string replay = Path.Combine(Replay.DefaultFolder, Path.GetFileName(level.Path));
            Assert.True(File.Exists(replay), $"no replay for level {level.Number}");
            Assert.Equal(level.Number, Replay.Load(replay).Level);
        }
    }

    [Fact]
    public void Doing_nothing_wins_no_level()
    {
        var outcome = ReplayRunner.Run(new Replay(0, 0.02f, []));
        Assert.False(outcome.Won);
    }
}
