namespace Pairline.Engine.UI;

/// <summary>A control's event: the calls bound in the scene file run first, then the listeners code added.</summary>
public class UiEvent : IBoundEvent
{
    private readonly List<Action> listeners = [];

    public List<IBoundCall> bindings { get; } = [];

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void Invoke()
    {
        Snapshot.ForEach(bindings, (object?)null, static (binding, _) => binding.Invoke(null));
        Snapshot.ForEach(listeners, (object?)null, static (listener, _) => listener());
    }
}

/// <summary>An event that carries the control's new value, such as a toggle's state.</summary>
public class UiEvent<T> : IBoundEvent
{
    private readonly List<Action<T>> listeners = [];

    public List<IBoundCall> bindings { get; } = [];

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void Invoke(T value)
    {
        Snapshot.ForEach(bindings, value, static (binding, value) => binding.Invoke(value));
        Snapshot.ForEach(listeners, value, static (listener, value) => listener(value));
    }
}
