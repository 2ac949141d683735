using SnackLift.Engine;

namespace SnackLift.Game.Util;

/// <summary>Base of a plain object of which one is made on first use, in each runtime.</summary>
public abstract class NonMonoSingleton<T>
    where T : class, new()
{
    private static readonly RuntimeSlot<T?> _Instance = new(typeof(T).Name + ".Instance");

    protected NonMonoSingleton()
    {
    }

    public static T Instance => _Instance.Value ??= new T();
}
