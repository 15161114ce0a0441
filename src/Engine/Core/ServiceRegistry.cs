namespace FauxCall.Engine;

/// <summary>
/// The services of one run, by type: a feature registers what it offers when it is created and the
/// others find it here, so features reach each other through the run they live in, never through a
/// static field, and two runs in one process never see each other's.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Offers <paramref name="service"/> as the run's <typeparamref name="T"/>, in place of an earlier one.</summary>
    public void Register<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    /// <summary>Withdraws <paramref name="service"/>, if it is still the one registered (a newer copy stays).</summary>
    public void Unregister<T>(T service)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var registered) && ReferenceEquals(registered, service))
        {
            _services.Remove(typeof(T));
        }
    }

    /// <summary>The run's <typeparamref name="T"/>, or null when nothing offers one.</summary>
    public T? Find<T>()
        where T : class
        => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
