using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Services;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Persistence;

/// <summary>The record and the game services on a real settings file, as the window keeps them.</summary>
public sealed class SaveOnDiskTests : IDisposable
{
    private const int FrameLimit = 6000;

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("snacklift-test-");

    public void Dispose() => _dir.Delete(recursive: true);

    // A kill between two writes of one frame once kept the new level but lost its achievement and best score.
    [Fact]
    public void A_won_level_reaches_the_disk_in_one_write_a_frame()
    {
        var log = new MemoryLog();
        var store = new FileSettingsStore(Path.Combine(_dir.FullName, AppPaths.SettingsFileName), log);
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, "level01.json"));
        using var fixture = new GameSceneFixture(new GameSceneFixtureOptions { Record = new SaveState { playerLevel = 1 }, Store = store, Replay = replay, Files = LevelTemplates.LoadDefaultFiles() });
        var host = fixture.Host;

        byte[] lastFrame = File.ReadAllBytes(store.FilePath);
        int framesThatWrote = 0;
        for (int frame = 0; frame < FrameLimit && !Won(host); frame++)
        {
            host.Step();
            byte[] now = File.ReadAllBytes(store.FilePath);
            if (!now.AsSpan().SequenceEqual(lastFrame))
            {
                // Written once in the frame: the file it replaced is the one the last frame ended with.
                Assert.True(File.ReadAllBytes(store.BackupPath).AsSpan().SequenceEqual(lastFrame), $"frame {host.Frame} wrote more than once");
                framesThatWrote++;
                lastFrame = now;
            }
        }

        Assert.True(Won(host), "the level was not won");
        Assert.True(framesThatWrote >= 2, $"{framesThatWrote} frames wrote");
        var reopened = new FileSettingsStore(store.FilePath, log);
        Assert.Equal(2, SaveHelper.Deserialize<SaveState>(reopened.GetText(SaveManager.Key)).playerLevel);
        Assert.Equal(1, reopened.GetInt(LocalGameServices.AchievementKey(TargetAnim.Achievements[0].Id)));
        Assert.True(reopened.HasKey(LocalGameServices.BestKey(GameManager.LeaderboardId)));
        Assert.Empty(log.Errors);
    }

    private static bool Won(HeadlessHost host) =>
        TransitionController.instance is { } screens && screens.Runtime == host.Runtime && screens.gameWin.ActiveSelf;
}
