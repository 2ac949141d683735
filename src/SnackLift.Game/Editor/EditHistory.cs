using SnackLift.Game.Content.Levels;

namespace SnackLift.Game.Editor;

/// <summary>
/// The states of a level being edited: the one shown, the ones before it (undo) and the ones undone (redo).
/// A level is immutable, so a state is kept whole; a new edit forgets what was undone.
/// </summary>
public sealed class EditHistory(LevelFile start)
{
    /// <summary>States kept for undo; the oldest go first past this.</summary>
    public const int MaxUndo = 200;

    private readonly List<LevelFile> _undo = [];
    private readonly List<LevelFile> _redo = [];

    public LevelFile Current { get; private set; } = start;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    public void Push(LevelFile next)
    {
        _undo.Add(Current);
        if (_undo.Count > MaxUndo)
        {
            _undo.RemoveAt(0);
        }

        _redo.Clear();
        Current = next;
    }

    public bool Undo()
    {
        if (_undo.Count == 0)
        {
            return false;
        }

        _redo.Add(Current);
        Current = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        return true;
    }

    public bool Redo()
    {
        if (_redo.Count == 0)
        {
            return false;
        }

        _undo.Add(Current);
        Current = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        return true;
    }
}
