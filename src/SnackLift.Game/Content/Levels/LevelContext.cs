using SnackLift.Engine;

namespace SnackLift.Game.Content.Levels;

/// <summary>What a template type may need beyond its own object while a level instance is built.</summary>
public sealed class LevelContext(SceneObject levelRoot)
{
    /// <summary>The root of the level instance (the child of the level container).</summary>
    public SceneObject LevelRoot { get; } = levelRoot;
}
