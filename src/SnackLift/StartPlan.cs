using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Editor;
using SnackLift.Game.Persistence;

namespace SnackLift;

/// <summary>
/// Everything a start reads or writes that the command line can name, checked before the window opens: the
/// folders (made and written to), the replay and the script (read), the folders screenshots and icons go to,
/// the level files and the level asked for. The first that cannot be used refuses the start in one sentence.
/// The level files are read behind the window's opening unless a level is asked for (<see cref="TakeLevels"/>).
/// </summary>
internal sealed class StartPlan
{
    private Task<List<LevelFile>>? _levels;

    private StartPlan(AppPaths? paths) => Paths = paths;

    /// <summary>The folders, once they are known to be usable (null when they are why the start is refused).</summary>
    public AppPaths? Paths { get; }

    public Replay? Replay { get; private set; }

    public InputScript? Script { get; private set; }

    /// <summary>Where the script's screenshots go.</summary>
    public string ShotsFolder { get; private set; } = ".";

    /// <summary>The level files, once <see cref="TakeLevels"/> has found them sound.</summary>
    public List<LevelFile> Levels { get; private set; } = [];

    /// <summary>Where the editor saves its level, or the watched file (null: neither was asked for).</summary>
    public string? LevelPath { get; private set; }

    /// <summary>Why the start cannot go on, in one sentence (null: it can).</summary>
    public string? Refusal { get; private set; }

    /// <summary>The exit code of a refused start.</summary>
    public int RefusalCode { get; private set; } = ExitCode.Ok;

    public static StartPlan Make(LaunchOptions launch)
    {
        var paths = AppPaths.Resolve(launch.DataDir);
        string? folderFault = launch.DataDir is { } dataDir
            ? FolderFault(paths.DataDir, $"--data-dir {dataDir}")
            : FolderFault(paths.DataDir, $"the data folder {paths.DataDir}")
                ?? FolderFault(paths.StateDir, $"the log folder {paths.StateDir}")
                ?? FolderFault(paths.ConfigDir, $"the config folder {paths.ConfigDir}");
        if (folderFault is not null)
        {
            return new StartPlan(null).Refuse(folderFault);
        }

        var plan = new StartPlan(paths);
        if (launch.ReplayPath is { } replayPath)
        {
            try
            {
                plan.Replay = replayPath.StartsWith(KeptRunPrefix, StringComparison.Ordinal) ? KeptReplay(replayPath, paths) : Replay.Load(replayPath);
            }
            catch (FormatException e)
            {
                return plan.Refuse($"--replay {replayPath} cannot be played: {e.Message.TrimEnd('.')}");
            }
            catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
            {
                return plan.Refuse($"--replay {replayPath} cannot be played: {e.Message.TrimEnd('.')}");
            }
        }

        if (launch.ScriptPath is { } scriptPath)
        {
            try
            {
                plan.Script = InputScript.Load(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return plan.Refuse($"--script {scriptPath} cannot be read: {e.Message.TrimEnd('.')}");
            }
            catch (FormatException e)
            {
                return plan.Refuse($"--script {scriptPath} cannot be played: {e.Message.TrimEnd('.')}");
            }

            plan.ShotsFolder = launch.ShotsFolder ?? Path.GetDirectoryName(Path.GetFullPath(scriptPath)) ?? ".";
            if ((launch.ShotsFolder is not null || HasShots(plan.Script)) && FolderFault(plan.ShotsFolder, launch.ShotsFolder is null ? $"the script's folder {plan.ShotsFolder}, where its screenshots go," : $"--shots {plan.ShotsFolder}") is { } shotsFault)
            {
                return plan.Refuse(shotsFault);
            }
        }

        if (launch.ScreenshotPath is { } screenshot
            && FolderFault(Path.GetDirectoryName(Path.GetFullPath(screenshot))!, $"the folder of --screenshot {screenshot}") is { } screenshotFault)
        {
            return plan.Refuse(screenshotFault);
        }

        if (launch.IconsFolder is { } icons && FolderFault(icons, $"--write-icons {icons}") is { } iconsFault)
        {
            return plan.Refuse(iconsFault);
        }

        if (launch.Demo || launch.IconsFolder is not null)
        {
            return plan;
        }

        // The level files are read on a worker while the window opens; only a level asked for (to play, edit or
        // watch) is checked against them here, before any window.
        plan._levels = Task.Run(LevelTemplates.LoadDefaultFiles);
        int? level = launch.Edit ?? launch.Level ?? plan.Replay?.Level;
        if (level is null || plan.TakeLevels() is not null)
        {
            return plan;
        }

        if (level >= plan.Levels.Count)
        {
            string option = launch.Edit is not null ? $"--edit {level} asks for a level"
                : launch.Level is null ? $"--replay {launch.ReplayPath} plays level {level}" : $"--level {level} asks for a level";
            return plan.Refuse($"{option} that does not exist: the levels are 0 to {plan.Levels.Count - 1}");
        }

        if (level is { } n && (launch.Edit is not null || launch.Watch))
        {
            return plan.UseEditFolder(n, launch.Edit is not null, paths.DataDir);
        }

        return plan;
    }

    /// <summary>
    /// Waits for the level files (a start that plays levels must, before it builds the game): null when they are
    /// sound, else the start is refused (exit code 3) and the sentence says which file, object and field is at fault.
    /// </summary>
    public string? TakeLevels()
    {
        if (_levels is null || Refusal is not null)
        {
            return Refusal;
        }

        try
        {
            Levels = _levels.GetAwaiter().GetResult();
            return null;
        }
        catch (LevelFileException e)
        {
            return Refuse($"a level file is faulty: {e.Message}", ExitCode.FaultyLevelFile).Refusal;
        }
        finally
        {
            _levels = null;
        }
    }

    /// <summary>
    /// The editor and the watch read level <paramref name="n"/> from the folder the editor saves to when its file
    /// is there (a level edited before), else from the shipped file; the editor always saves there.
    /// </summary>
    private StartPlan UseEditFolder(int n, bool editing, string userDataDir)
    {
        string path = EditFolder.PathOf(EditFolder.Choose(AppContext.BaseDirectory, userDataDir), n);
        if (File.Exists(path))
        {
            try
            {
                var file = new LevelLoader(TemplateRegistry.CreateDefault()).LoadFile(path);
                if (file.Number != n)
                {
                    return Refuse($"{path} holds level {file.Number}, not level {n}", ExitCode.FaultyLevelFile);
                }

                Levels[n] = file;
            }
            catch (LevelFileException e)
            {
                return Refuse($"a level file is faulty: {e.Message}", ExitCode.FaultyLevelFile);
            }
        }

        LevelPath = editing || File.Exists(path) ? path : Levels[n].Path;
        return this;
    }

    /// <summary>What <c>--replay</c> starts with to name a level's kept run, the player's fastest win: best:7.</summary>
    public const string KeptRunPrefix = "best:";

    // The kept run of the level named after the prefix, read from the player's settings as the game reads it.
    private static Replay KeptReplay(string name, AppPaths paths)
    {
        string number = name[KeptRunPrefix.Length..];
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level))
        {
            throw new FormatException($"\"{number}\" is not a level number");
        }

        var store = new FileSettingsStore(paths.SettingsFile, new MemoryLog());
        string key = SnackLift.Game.Persistence.BestRuns.KeyOf(level);
        if (!store.HasKey(key))
        {
            throw new FormatException($"level {level} has no kept run in {paths.SettingsFile}; win it first");
        }

        return SnackLift.Game.Persistence.KeptRun.Parse(store.GetText(key), level, SnackLift.Game.Persistence.BestRuns.MaxChars).Replay;
    }

    private StartPlan Refuse(string sentence, int exitCode = ExitCode.BadCommandLine)
    {
        Refusal = sentence;
        RefusalCode = exitCode;
        return this;
    }

    private static bool HasShots(InputScript script)
    {
        foreach (var step in script.Steps)
        {
            if (step.Kind == ScriptStepKind.Shot)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Makes the folder if needed and writes an empty file into it; why it cannot be used, or null.</summary>
    private static string? FolderFault(string folder, string named)
    {
        string full = Path.GetFullPath(folder);
        if (File.Exists(full))
        {
            return $"{named} is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(full);

            // Empty, so a full disk does not refuse the start: the game runs on and says what it could not keep.
            using var probe = new FileStream(
                Path.Combine(full, $".snacklift-write-test-{Environment.ProcessId}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{named} cannot be written: {e.Message.TrimEnd('.')}";
        }
    }
}
