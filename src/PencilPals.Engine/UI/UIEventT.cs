namespace PencilPals.Engine.UI;

/// <summary>A list of handlers taking one value, added to by game code and invoked by the element.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _handlers = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public int Count => _handlers.Count;

    public void AddListener(Action<T> handler) { _handlers.Add(handler); _changed = true; }
    public void RemoveListener(Action<T> handler) { _changed |= _handlers.Remove(handler); }
    public void RemoveAllListeners() { _handlers.Clear(); _changed = true; }

    /// <summary>Runs every handler in the order added.</summary>
    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _handlers.ToArray(); _changed = false; }
        var handlers = _snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](value);
    }
}
