namespace PencilPals.Engine.UI;

/// <summary>A list of parameterless handlers that game code adds to and any code can invoke.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _handlers = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    public int Count => _handlers.Count;

    public void AddListener(Action handler) { _handlers.Add(handler); _changed = true; }
    public void RemoveListener(Action handler) { _changed |= _handlers.Remove(handler); }
    public void RemoveAllListeners() { _handlers.Clear(); _changed = true; }

    /// <summary>Runs every handler in the order added; handlers added or removed meanwhile count from the next call.</summary>
    public void Invoke()
    {
        if (_changed) { _snapshot = _handlers.ToArray(); _changed = false; }
        var handlers = _snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }
}
