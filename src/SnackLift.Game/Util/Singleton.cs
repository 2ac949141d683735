using SnackLift.Engine;

namespace SnackLift.Game.Util;

/// <summary>
/// Base of a scene component of which one is looked up on first use. The component registers nothing: the
/// lookup searches the loaded scene, keeps what it found, and searches again while it has found nothing.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component
{
    private static T? _Instance;

    protected Singleton()
    {
    }

    /// <summary>The first active component of type T in the loaded scene, or null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var scene = Runtime.Current;
            if (_Instance is null || !_Instance.IsAlive || _Instance.Runtime != scene)
            {
                _Instance = scene?.FindComponent<T>();
            }

            return _Instance;
        }
    }
}
