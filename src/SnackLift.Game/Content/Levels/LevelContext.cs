using SnackLift.Engine;

namespace SnackLift.Game.Content.Levels;

/// <summary>What a template type may need beyond its own object while a level instance is built.</summary>
public sealed class LevelContext(SceneObject levelRoot)
{
    private readonly List<Action> _later = [];

    /// <summary>The root of the level instance (the child of the level container).</summary>
    public SceneObject LevelRoot { get; } = levelRoot;

    /// <summary>Runs <paramref name="link"/> once every object of the level is placed: for links to objects named elsewhere in the file.</summary>
    public void Later(Action link) => _later.Add(link);

    /// <summary>The placed object of that name anywhere in the level, or null.</summary>
    public SceneObject? Find(string name) => LevelRoot.FindDescendant(name);

    /// <summary>Runs the links asked for with <see cref="Later"/>, in the order asked.</summary>
    public void Finish()
    {
        for (int i = 0; i < _later.Count; i++)
        {
            _later[i]();
        }

        _later.Clear();
    }
}
