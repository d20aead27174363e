namespace Airtime.Engine;

/// <summary>
/// The services that live as long as one runtime (profile, scene flow, music, ads, screens made on
/// demand, ...), one per type. Disposing the runtime disposes them, newest first.
/// </summary>
public sealed class RuntimeServices : IDisposable
{
    private readonly Dictionary<Type, object> byType = new();
    private readonly List<object> inOrder = new();

    public T? Find<T>() where T : class => byType.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public T GetOrAdd<T>(Func<T> create) where T : class => Find<T>() ?? Set(create());

    /// <summary>Puts <paramref name="service"/> in place of any earlier one of its type.</summary>
    public T Set<T>(T service) where T : class
    {
        Remove<T>();
        byType[typeof(T)] = service;
        inOrder.Add(service);
        return service;
    }

    public void Remove<T>() where T : class
    {
        if (byType.Remove(typeof(T), out var old)) inOrder.Remove(old);
    }

    public void Dispose()
    {
        for (var i = inOrder.Count - 1; i >= 0; i--)
            if (inOrder[i] is IDisposable disposable) disposable.Dispose();
        inOrder.Clear();
        byType.Clear();
    }
}
