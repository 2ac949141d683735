using SnackLift.Engine;

namespace SnackLift.Game.Util;

/// <summary>
/// Base of a scene component of which one is looked up on first use. The component registers nothing: the
/// lookup searches the loaded scene, keeps what it found (each runtime its own), and searches again while it has
/// found nothing or what it found has gone with its scene.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component
{
    private static readonly RuntimeSlot<T?> _Instance = new(typeof(T).Name + ".Instance");

    protected Singleton()
    {
    }

    /// <summary>The first active component of type T in the loaded scene, or null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var scene = Runtime.Current;
            if (scene is null)
            {
                return null;
            }

            var found = _Instance.Value;
            if (found is null || !found.IsAlive)
            {
                _Instance.Value = found = scene.FindComponent<T>();
            }

            return found;
        }
    }
}
