namespace SnackLift.Game.Util;

/// <summary>Base of a plain object of which one is made on first use.</summary>
public abstract class NonMonoSingleton<T>
    where T : class, new()
{
    private static T? _Instance;

    protected NonMonoSingleton()
    {
    }

    public static T Instance => _Instance ??= new T();
}
