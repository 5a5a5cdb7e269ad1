namespace SnackStack.Platform;

/// <summary>A list of listeners called in the order they were added; a listener may remove itself while called.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _calling = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) { if (listener != null) _listeners.Add(listener); }
    /// <summary>Same as <see cref="AddListener"/>, for brevity in panel code.</summary>
    public void Add(Action listener) => AddListener(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        _calling.AddRange(_listeners);
        try
        {
            for (int i = 0; i < _calling.Count; i++) _calling[i]();
        }
        finally { _calling.Clear(); }
    }
}

/// <summary>A list of listeners taking one value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private readonly List<Action<T>> _calling = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { if (listener != null) _listeners.Add(listener); }
    /// <summary>Same as <see cref="AddListener"/>, for brevity in panel code.</summary>
    public void Add(Action<T> listener) => AddListener(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        _calling.AddRange(_listeners);
        try
        {
            for (int i = 0; i < _calling.Count; i++) _calling[i](value);
        }
        finally { _calling.Clear(); }
    }
}
