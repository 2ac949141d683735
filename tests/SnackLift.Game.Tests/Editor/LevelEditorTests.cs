/*
 * Drives the level editor through simulated mouse and keyboard input and checks the level in
 * memory, the saved file and the running scene. Each test selects an object by clicking where the
 * editor draws it, since the keys and field rows act on the selection, then edits it and compares
 * the result with the shipped level. Expected positions pass through Cm, which rounds as the
 * editor does, so they can be compared exactly.
 */
using System.Globalization;
using System.Numerics;
using SnackLift.Engine.Input;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Editor;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Tests.Editor;

/// <summary>The editor on level 5, driven with the mouse and the keyboard as a designer would.</summary>
public sealed class LevelEditorTests : IDisposable
{
    private const int Level = 5;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts from the shipped
    /// level with an empty history and a save folder of its own.
    /// </summary>
    private readonly EditorHost _e = new(Level);

    public void Dispose() => _e.Dispose();

    [Fact]
    public void An_edited_level_saved_and_loaded_again_is_the_same_level_and_only_its_changed_lines_differ()
    {
        var target = _e.WorldOf("target");
        _e.ClickWorld(target);
        Assert.Equal("target", _e.Editor.SelectedObject!.Type.Type);

        _e.Drag(target, target + new Vector2(0.6f, 0.4f));
        _e.ClickField("radius");
        // The field opens holding its old value, which has to go before the new one is typed. Four
        // presses clear a value of up to four characters.
        for (int i = 0; i < 4; i++)
        {
            _e.Key(DeviceKey.Backspace);
        }

        _e.Type("0.6");
        _e.Key(DeviceKey.Enter);
        _e.Click("Place decor");
        _e.Key(DeviceKey.S, ctrl: true);

        Assert.False(_e.Editor.HasUnsavedChanges);
        string saved = File.ReadAllText(_e.SavePath);
        var loaded = EditorHost.Loader.LoadFile(_e.SavePath);
        // The file must survive a round trip, and the next check ties it to the level in memory,
        // so neither saving nor loading may drop or alter a value.
        Assert.Equal(saved, LevelWriter.Write(loaded));
        Assert.Equal(LevelWriter.Write(_e.Editor.Level), saved);

        // Where the target was dropped, to the centimetre the editor keeps positions to.
        var dropped = Cm(FindType(_e.Shipped, "target").Position + new Vector2(0.6f, 0.4f));
        var movedTarget = FindType(loaded, "target");
        Assert.Equal(dropped, movedTarget.Position);
        Assert.Equal(0.6f, movedTarget.Number("radius"));

        // Diff-friendly: the target's line changed, the decor's line came, every other line is as shipped (but
        // for the comma the line before the decor's takes, if it was the last).
        var before = Lines(LevelWriter.Write(_e.Shipped));
        var after = Lines(saved);
        Assert.Equal(before.Length + 1, after.Length);
        string targetLine = $"{{ \"type\": \"target\", \"position\": [{Text(dropped.X)}, {Text(dropped.Y)}], \"radius\": 0.6 }}";
        // Except works on sets of distinct lines and ignores order and repeats. The line count
        // above and the decor count below catch what it can't see, such as a line written twice.
        Assert.Equal([targetLine], after.Except(before).Where(l => !IsDecor(l)));
        Assert.Single(after.Except(before), IsDecor);
        Assert.Equal(before.Count(IsDecor) + 1, after.Count(IsDecor));
    }

    [Fact]
    public void Undo_and_redo_step_back_and_forth_through_the_edits()
    {
        var shipped = Cm(LevelEdits.At(_e.Shipped, _e.PathOf("Slide")).Position);
        // Each expected place is worked out from the shipped one and rounded again, because raw
        // float sums could differ from the editor's value in their last digits.
        var oneStep = Cm(shipped + new Vector2(LevelEditor.Nudge, 0f));
        var twoSteps = Cm(shipped + new Vector2(2f * LevelEditor.Nudge, 0f));
        var raised = Cm(twoSteps + new Vector2(0f, LevelEditor.BigNudge));
        _e.ClickWorld(_e.WorldOf("Slide"));
        Assert.Equal("Slide", _e.Editor.SelectedObject?.Name);
        _e.Key(DeviceKey.Right);
        _e.Key(DeviceKey.Right);
        _e.Key(DeviceKey.Up, shift: true);
        Assert.Equal(raised, Slide());

        // Three edits are on the history here. Two undos go back to the first, Ctrl+Y returns to
        // the second and Ctrl+Shift+Z to the third, which leaves nothing to redo.
        _e.Key(DeviceKey.Z, ctrl: true);
        Assert.Equal(twoSteps, Slide());
        _e.Key(DeviceKey.Z, ctrl: true);
        Assert.Equal(oneStep, Slide());
        _e.Key(DeviceKey.Y, ctrl: true);
        Assert.Equal(twoSteps, Slide());
        _e.Key(DeviceKey.Z, ctrl: true, shift: true);
        Assert.Equal(raised, Slide());
        Assert.False(_e.Editor.CanRedo);

        // The drawing follows the history, not only the file.
        Assert.Equal(raised, _e.WorldOf("Slide"));
    }

    /// <summary>
    /// The first value picks the branch of the switch in the test, where a name without a case of
    /// its own places a player. The second is only a part of the message, as the file name in front
    /// is checked separately.
    /// </summary>
    public static TheoryData<string, string> RefusedEdits => new()
    {
        { "cookie offset", "field \"offset\": expected a number from 0 to 1, found 2" },
        { "rotation", "field \"rotation\": expected a number, found \"steep\"" },
        { "second player", "a level holds at most 1 \"player\" (found 2)" },
    };

    [Theory]
    [MemberData(nameof(RefusedEdits))]
    public void A_refused_edit_shows_the_loaders_fault_in_the_window_and_keeps_the_level(string edit, string fault)
    {
        switch (edit)
        {
            case "cookie offset":
                _e.ClickWorld(_e.WorldOf("cookie"));
                _e.ClickField("offset");
                // One press must empty the field for the fault to quote 2. An offset of 0.5 would
                // become "0." and then "0.2", which is within range and would be accepted.
                _e.Key(DeviceKey.Backspace);
                _e.Type("2");
                _e.Key(DeviceKey.Enter);
                break;
            case "rotation":
                _e.ClickWorld(_e.WorldOf("Slide"));
                _e.ClickField("rotation");
                _e.Key(DeviceKey.Backspace);
                _e.Key(DeviceKey.Backspace);
                _e.Key(DeviceKey.Backspace);
                _e.Type("steep");
                _e.Key(DeviceKey.Enter);
                break;
            default:
                _e.Click("Place player");
                break;
        }

        Assert.True(_e.Editor.StatusIsFault);
        Assert.StartsWith("level05.json: ", _e.Editor.Status);
        Assert.Contains(fault, _e.Editor.Status, StringComparison.Ordinal);
        var shown = _e.Host.Runtime.FindComponents<UiLabel>().Single(l => l.Object.Name == "Status");
        Assert.Equal(_e.Editor.Status, shown.Text);
        Assert.Equal(LevelWriter.Write(_e.Shipped), LevelWriter.Write(_e.Editor.Level));
        // A refused edit must leave no step on the history either, or the next undo would appear
        // to do nothing.
        Assert.False(_e.Editor.CanUndo);
    }

    [Fact]
    public void Moving_the_target_and_saving_changes_where_the_shipped_replay_ends()
    {
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, EditFolder.FileName(Level)));
        var before = ReplayRunner.Run(replay);
        // The baseline has to be a win, so that the shipped replay is known to fit the level
        // before the target is moved.
        Assert.True(before.Won);

        var editing = new EditorHost(Level);
        try
        {
            editing.ClickWorld(editing.WorldOf("target"));
            editing.Key(DeviceKey.Right, shift: true);
            editing.Key(DeviceKey.Right, shift: true);
            editing.Key(DeviceKey.S, ctrl: true);
            var levels = LevelTemplates.LoadDefault();
            // Only this level's entry is swapped for the saved file and the replay's input stays
            // the same, so a different outcome comes from the moved target.
            levels[Level] = LevelTemplates.ToTemplate(EditorHost.Loader.LoadFile(editing.SavePath));
            var after = ReplayRunner.Run(replay, levels);
            Assert.NotEqual(before, after);
        }
        finally
        {
            editing.Dispose();
        }
    }

    [Fact]
    public void F5_plays_the_level_as_edited_and_Esc_comes_back_to_editing()
    {
        var moved = Cm(FindType(_e.Shipped, "target").Position - new Vector2(LevelEditor.BigNudge, 0f));
        _e.ClickWorld(_e.WorldOf("target"));
        _e.Key(DeviceKey.Left, shift: true);
        _e.Key(DeviceKey.F5);
        _e.Host.Frames(5);

        var gm = GameManager.instance;
        Assert.True(_e.Editor.IsPlaying);
        Assert.False(gm.gameStart.ActiveSelf);
        // The clock runs at scale 1 in play and stands at 0 while editing, so this check and the
        // one after Esc show which mode the game is really in.
        Assert.Equal(1f, _e.Host.Runtime.Time.Scale);
        var played = gm.levelsParent.Object.Children.Single();
        Assert.Equal(moved, played.FindDescendant("target")!.Position);
        // While the level is played the editor draws no objects of its own, so Shown has nothing
        // to return for the target.
        Assert.Null(_e.Editor.Shown(_e.PathOf("target")));

        _e.Key(DeviceKey.Escape);
        _e.Host.Frames(2);
        Assert.False(_e.Editor.IsPlaying);
        Assert.Empty(gm.levelsParent.Object.Children);
        Assert.Equal(0f, _e.Host.Runtime.Time.Scale);
        Assert.Equal(moved, _e.WorldOf("target"));
        // Playing works from the edited level in memory: it neither saves the change nor throws it
        // away.
        Assert.True(_e.Editor.HasUnsavedChanges);
    }

    private Vector2 Slide() => LevelEdits.At(_e.Editor.Level, _e.PathOf("Slide")).Position;

    /// <summary>
    /// Single throws unless the level holds exactly one top-level object of the type, so this suits
    /// the target but not types that may repeat, such as decor.
    /// </summary>
    private static LevelObject FindType(LevelFile level, string type) => level.Objects.Single(o => o.Type.Type == type);

    /// <summary>
    /// Indentation and the trailing comma are dropped, so a line that gains a comma because another
    /// now follows it still counts as unchanged.
    /// </summary>
    private static string[] Lines(string file) => [.. file.Split('\n').Select(l => l.Trim().TrimEnd(','))];

    private static bool IsDecor(string line) => line.Contains("\"decor\"", StringComparison.Ordinal);

    // The editor keeps positions to the centimetre.
    private static Vector2 Cm(Vector2 v) => new(MathF.Round(v.X * 100f) / 100f, MathF.Round(v.Y * 100f) / 100f);

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine. A comma, as in "1,5", would
    /// not match the JSON text.
    /// </summary>
    private static string Text(float n) => n.ToString(CultureInfo.InvariantCulture);
}
