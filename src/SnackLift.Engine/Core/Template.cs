using System.Numerics;

namespace SnackLift.Engine;

/// <summary>
/// A recipe for a tree of objects with their components and settings. Instantiating runs the recipe on a
/// fresh root object; the created and enabled hooks of the whole tree run once the recipe has finished.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>The root's local position when instantiated under a parent.</summary>
    public Vector2 LocalPosition { get; init; }

    public float LocalRotation { get; init; }

    public Vector2 LocalScale { get; init; } = Vector2.One;

    internal void Build(SceneObject root) => build(root);
}
