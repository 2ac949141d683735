using SnackLift.Game.Content.Levels;
using SnackLift.Game.Persistence;
using SnackLift.Tools.ReplayProbe;

namespace SnackLift.Game.Tests.Levels;

/// <summary>
/// The checks every level passes, in the quick form the probe's check mode has: each object within the
/// camera's reach; no win by doing nothing; the player at rest until the first press; no win by a single
/// press (the first two levels may have one); the replay winning with all three cookies and the player in
/// view under the top bar; each press and release movable by three frames either way (levels up to 10) or
/// two, one at a time, with the level won; and no rest without a way on. Every shipped level but the
/// tutorial, whose hints hold the game and whose route is taught.
/// </summary>
/// <remarks>
/// The rows of one test class run one after another, and each level's checks play it hundreds of times, so
/// the levels are checked in bands of five, one class each, which run side by side; the last band takes every
/// level from 36 on, so a new level is checked as soon as its file is there.
/// </remarks>
public static class LevelCheckTests
{
    public const int BandSize = 5;

    public const int LastBand = 8;

    public static TheoryData<int> Band(int band)
    {
        int first = ((band - 1) * BandSize) + 1;
        int last = band == LastBand ? int.MaxValue : band * BandSize;
        var data = new TheoryData<int>();
        foreach (var level in new LevelLoader(TemplateRegistry.CreateDefault()).LoadFolder(LevelLoader.DefaultFolder))
        {
            if (level.Number >= first && level.Number <= last)
            {
                data.Add(level.Number);
            }
        }

        return data;
    }

    public static void Check(int level)
    {
        var files = new LevelLoader(TemplateRegistry.CreateDefault()).LoadFolder(LevelLoader.DefaultFolder);
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, $"level{level:00}.json"));
        using var report = new StringWriter();
        bool pass = LevelChecks.Run(files[level], replay, LevelTemplates.ToTemplates(files), LevelRules.For(level), quick: true, report);
        Assert.True(pass, report.ToString());
    }
}

public class LevelChecks01To05
{
    [Theory]
    [MemberData(nameof(LevelCheckTests.Band), 1, MemberType = typeof(LevelCheckTests))]
    public void The_level_passes_every_level_check(int level) => LevelCheckTests.Check(level);
}

public class LevelChecks06To10
{
    [Theory]
    [MemberData(nameof(LevelCheckTests.Band), 2, MemberType = typeof(LevelCheckTests))]
    public void The_level_passes_every_level_check(int level) => LevelCheckTests.Check(level);
}

public class LevelChecks11To15
{
    [Theory]
    [MemberData(nameof(LevelCheckTests.Band), 3, MemberType = typeof(LevelCheckTests))]
    public void The_level_passes_every_level_check(int level) => LevelCheckTests.Check(level);
}

public class LevelChecks16To20
{
    [Theory]
    [MemberData(nameof(LevelCheckTests.Band), 4, MemberType = typeof(LevelCheckTests))]
    public void The_level_passes_every_level_check(int level) => LevelCheckTests.Check(level);
}

public class LevelChecks21To25
{
    [Theory]
    [MemberData(nameof(LevelCheckTests.Band), 5, MemberType = typeof(LevelCheckTests))]
    public void The_level_passes_every_level_check(int level) => LevelCheckTests.Check(level);
}

public class LevelChecks26To30
{
    [Theory]
    [MemberData(nameof(LevelCheckTests.Band), 6, MemberType = typeof(LevelCheckTests))]
    public void The_level_passes_every_level_check(int level) => LevelCheckTests.Check(level);
}

public class LevelChecks31To35
{
    [Theory]
    [MemberData(nameof(LevelCheckTests.Band), 7, MemberType = typeof(LevelCheckTests))]
    public void The_level_passes_every_level_check(int level) => LevelCheckTests.Check(level);
}

public class LevelChecks36On
{
    [Theory]
    [MemberData(nameof(LevelCheckTests.Band), LevelCheckTests.LastBand, MemberType = typeof(LevelCheckTests))]
    public void The_level_passes_every_level_check(int level) => LevelCheckTests.Check(level);
}
