/*
 * Holds scene recipes in one list that both lookups scan, and registration keeps every index and
 * name unique.
 */
namespace SnackLift.Engine;

/// <summary>Scenes by index and name; each is a recipe that builds the scene's objects.</summary>
public sealed class SceneRegistry
{
    private readonly List<(int Index, string Name, Action<Runtime> Build)> _scenes = [];

    public void Register(int index, string name, Action<Runtime> build)
    {
        // Either match alone is refused: after (0, "Menu"), both (0, "Game") and (1, "Menu")
        // throw, leaving the list unchanged.
        if (_scenes.Exists(s => s.Index == index || s.Name == name))
        {
            throw new InvalidOperationException($"scene {index} '{name}' is already registered");
        }

        _scenes.Add((index, name, build));
    }

    public bool TryFind(int index, out (int Index, string Name, Action<Runtime> Build) scene)
    {
        scene = _scenes.Find(s => s.Index == index);
        // A miss yields the default tuple, whose Index 0 could be a real scene, so Build is tested
        // instead.
        return scene.Build is not null;
    }

    public bool TryFind(string name, out (int Index, string Name, Action<Runtime> Build) scene)
    {
        scene = _scenes.Find(s => s.Name == name);
        return scene.Build is not null;
    }

    public int Count => _scenes.Count;
}
