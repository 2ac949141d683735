/*
 * Prepares the log file and the temporary file of the window preferences with Fill, then runs the
 * real game through a short script that clicks Play and quits.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests.Launch;

/// <summary>A disk that is full when the game starts costs it its log and its saves, never the game itself.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [FullDiskFact(Window = true)]
    public void On_a_full_disk_the_game_starts_plays_and_ends_without_a_crash()
    {
        Directory.CreateDirectory(_game.DataDir);
        FullDiskFactAttribute.Fill(_game.Paths.LogFile);
        FullDiskFactAttribute.Fill(Path.Combine(_game.Paths.ConfigDir, WindowPreferences.FileName + ".tmp"));
        string script = Path.Combine(_game.DataDir, "play.script");
        File.WriteAllText(script, "3.0 wait Play\n3.2 click Play\n5.0 quit\n");

        var run = _game.Run(window: true, null, "--mute", "--no-ads", "--analytics-off", "--script", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(File.Exists(_game.Paths.CrashLogFile), run.ToString());
        // The complaint is looked for on standard error, since the log is the very file that
        // cannot be written. The text stops inside the bracket, leaving the rest of the system's
        // message open.
        Assert.Contains($"log file {_game.Paths.LogFile} cannot be written (No space left on device", run.Stderr);
    }
}
