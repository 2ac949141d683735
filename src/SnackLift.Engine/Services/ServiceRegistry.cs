namespace SnackLift.Engine.Services;

/// <summary>Capabilities of the platform (browser, vibration, HTTP, ads…) found by their interface type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? Find<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is registered");

    public bool Has<T>()
        where T : class => _services.ContainsKey(typeof(T));
}
