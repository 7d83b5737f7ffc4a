namespace Roadhaul.Engine.Core;

/// <summary>Services that live as long as the loaded scene (one physics world, one minimap), found by type.</summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, object> _services = new();

    public T GetOrCreate<T>(Func<T> create)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Takes over the services a scene made while it was being built; fixed-step ones start stepping.</summary>
    internal void Adopt(SceneServices pending, GameRuntime runtime)
    {
        foreach (var (type, service) in pending._services)
        {
            _services[type] = service;
            if (service is IFixedStepSystem system)
            {
                runtime.AddFixedStepSystem(system);
            }
        }

        pending._services.Clear();
    }

    internal void Clear()
    {
        foreach (var s in _services.Values)
        {
            (s as IDisposable)?.Dispose();
        }

        _services.Clear();
    }
}
