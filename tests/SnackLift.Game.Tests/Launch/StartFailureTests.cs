using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests.Launch;

/// <summary>
/// A machine that cannot show the game gets one sentence on the terminal (what is missing, what to do, where the
/// log is), a non-zero exit code and the reason in the log: never a segfault.
/// </summary>
public sealed class StartFailureTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_sentence_and_exits_with_its_code()
    {
        var run = _game.Run(window: false, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--mute");

        Assert.True(run.ExitCode == 4, run.ToString());
        string sentence = Assert.Single(run.Lines);
        Assert.StartsWith("Snack Lift cannot start: it found no display", sentence);
        Assert.Contains("xvfb-run", sentence);
        Assert.EndsWith($"the log is at {_game.Paths.LogFile}.", sentence);
        Assert.Contains("ERROR the window could not be opened (no display): neither DISPLAY nor WAYLAND_DISPLAY is set", _game.Log);
    }

    [XvfbFact]
    public void An_OpenGL_older_than_the_game_needs_is_told_in_one_sentence_with_its_exit_code()
    {
        var run = _game.Run(window: true, new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, "--mute");

        Assert.True(run.ExitCode == 5, run.ToString());
        string sentence = Assert.Single(run.Lines);
        Assert.StartsWith("Snack Lift cannot start: the graphics driver gave it no OpenGL 3.3 context (", sentence);
        Assert.Contains("install or update the graphics driver", sentence);
        Assert.EndsWith($"the log is at {_game.Paths.LogFile}.", sentence);

        // raylib's own line with GLFW's reason, at its level, then the game's.
        Assert.Matches(@"WARN  raylib: GLFW: Error: \d+ Description: GLX: Failed to create context", _game.Log);
        Assert.Contains("ERROR the window could not be opened (no OpenGL 3.3 context)", _game.Log);
    }
}
