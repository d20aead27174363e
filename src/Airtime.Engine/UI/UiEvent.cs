using Airtime.Engine.Platform;
using Airtime.Engine.Resources;

namespace Airtime.Engine.UI;

/// <summary>
/// A widget's event (a click, a new value): listeners run in the order they were added; one that throws
/// is logged and the others still run. A clone of a widget gets its own copy, pointing at the clone's objects.
/// </summary>
public sealed class UiEvent : IRemappableSetting
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    object IRemappableSetting.CloneSetting(Func<object, object> remap)
    {
        var copy = new UiEvent();
        foreach (var l in listeners) copy.listeners.Add((Action)remap(l));
        return copy;
    }
}

/// <summary>A widget's event with a value (the new slider value, the chosen option, the typed text).</summary>
public sealed class UiEvent<T> : IRemappableSetting
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    object IRemappableSetting.CloneSetting(Func<object, object> remap)
    {
        var copy = new UiEvent<T>();
        foreach (var l in listeners) copy.listeners.Add((Action<T>)remap(l));
        return copy;
    }
}
