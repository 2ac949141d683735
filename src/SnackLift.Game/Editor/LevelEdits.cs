using SnackLift.Game.Content.Levels;

namespace SnackLift.Game.Editor;

/// <summary>
/// Changes to a level, each giving a new <see cref="LevelFile"/> and leaving the old one as it was (so the
/// history can keep every state). An object is found by its index path: its place in the level's list, then
/// in its parent's children, and so on.
/// </summary>
public static class LevelEdits
{
    public static LevelObject At(LevelFile level, IReadOnlyList<int> path)
    {
        var list = level.Objects;
        LevelObject o = list[path[0]];
        for (int i = 1; i < path.Count; i++)
        {
            o = o.Children[path[i]];
        }

        return o;
    }

    public static bool Exists(LevelFile level, IReadOnlyList<int> path)
    {
        var list = level.Objects;
        for (int i = 0; i < path.Count; i++)
        {
            if (path[i] < 0 || path[i] >= list.Count)
            {
                return false;
            }

            list = list[path[i]].Children;
        }

        return path.Count > 0;
    }

    /// <summary>The level with the object at <paramref name="path"/> replaced (null: removed with its children).</summary>
    public static LevelFile Replace(LevelFile level, IReadOnlyList<int> path, LevelObject? replacement) =>
        level with { Objects = Replace(level.Objects, path, 0, replacement) };

    /// <summary>The level with <paramref name="added"/> last among the children of <paramref name="parent"/> (empty: the level's own list).</summary>
    public static LevelFile Append(LevelFile level, IReadOnlyList<int> parent, LevelObject added)
    {
        if (parent.Count == 0)
        {
            return level with { Objects = [.. level.Objects, added] };
        }

        var p = At(level, parent);
        return Replace(level, parent, p.With(children: [.. p.Children, added]));
    }

    private static List<LevelObject> Replace(IReadOnlyList<LevelObject> list, IReadOnlyList<int> path, int depth, LevelObject? replacement)
    {
        var copy = new List<LevelObject>(list);
        int i = path[depth];
        if (depth == path.Count - 1)
        {
            if (replacement is null)
            {
                copy.RemoveAt(i);
            }
            else
            {
                copy[i] = replacement;
            }
        }
        else
        {
            copy[i] = copy[i].With(children: Replace(copy[i].Children, path, depth + 1, replacement));
        }

        return copy;
    }
}
