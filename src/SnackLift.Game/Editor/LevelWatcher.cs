using SnackLift.Engine;
using SnackLift.Engine.Services;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Editor;

/// <summary>
/// <c>--level N --watch</c>: reads level N's file again whenever it changes on disk and, when the level is
/// running, starts it again with the new file, the camera left where it was. A file the loader refuses keeps
/// the last good level, and its fault (file, object, field) shows over the window until the file is mended.
/// </summary>
public sealed class LevelWatcher : Component
{
    /// <summary>Real seconds between two looks at the file.</summary>
    public const float PollSeconds = 0.25f;

    public string path = "";

    public int level;

    private readonly LevelLoader _loader = new(TemplateRegistry.CreateDefault());
    private FileWatch _watch = null!;
    private FaultBanner _banner = null!;
    private float _sinceLook;

    /// <summary>How many times the file has been taken since the start.</summary>
    public int Reloads { get; private set; }

    public string Fault => _banner.Text;

    protected override void OnStart()
    {
        _watch = new FileWatch(path);
        _banner = FaultBanner.Build(Runtime);
        Runtime.Log.Info($"watching {Path.GetFullPath(path)} for changes to level {level}");
    }

    protected override void OnFrame()
    {
        // Real time, so a frozen start panel or pause still picks up a save.
        _sinceLook += Time.RealDelta;
        if (_sinceLook < PollSeconds)
        {
            return;
        }

        _sinceLook = 0f;
        if (_watch.Changed())
        {
            Reload();
        }
    }

    private void Reload()
    {
        LevelFile file;
        try
        {
            file = _loader.LoadFile(path);
            if (file.Number != level)
            {
                throw new LevelFileException(Path.GetFileName(path), "field \"level\"", $"now says level {file.Number}, but this run watches level {level}");
            }
        }
        catch (LevelFileException e)
        {
            Runtime.Log.Warning($"{e.Message}; level {level} stays as it was");
            _banner.Show($"{e.Message}\nThe last good level stays until the file is mended.");
            return;
        }

        _banner.Hide();
        Reloads++;
        Runtime.Log.Info($"level {level} read again from {Path.GetFullPath(path)}");
        var gm = TransitionController.instance.gm;
        gm.levels[level] = LevelTemplates.ToTemplate(file);
        if (gm.Object.ActiveInHierarchy && gm.currentLevelNo == level)
        {
            if (Runtime.FindComponent<smoothFollow>() is { } follow)
            {
                follow.keepViewOnce = true;
            }

            TransitionController.instance.OpenGameAtOnce(level);
        }
    }
}
