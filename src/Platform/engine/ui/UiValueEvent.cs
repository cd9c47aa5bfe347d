namespace IronPatrol.Platform.Engine.UI;

/// <summary>A list of listeners that are given the control's new value (a toggle's state, a slider's value).</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last added copy of the listener; false when it was not there.</summary>
    public bool RemoveListener(Action<T> listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return false;
        _listeners.RemoveAt(i);
        _dirty = true;
        return true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
