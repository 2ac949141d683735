using SnackLift.Engine;

namespace SnackLift.Game.Util;

public static class hasComponent
{
    /// <summary>Whether the object carries a component of type T.</summary>
    public static bool HasComponent<T>(SceneObject flag)
        where T : class => flag.Has<T>();
}
