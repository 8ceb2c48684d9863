using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.UI;

/// <summary>The handlers of a widget's event that carries a value (a toggle's new state); see <see cref="UiEvent"/>.</summary>
public readonly struct UiEvent<T>
{
    private readonly List<Action<T>> _listeners;
    private readonly Component _owner;

    internal UiEvent(List<Action<T>> listeners, Component owner)
    {
        _listeners = listeners;
        _owner = owner;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every handler present when the call starts; a handler that fails is logged and the others still run.</summary>
    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        var handlers = _listeners.ToArray();
        foreach (var handler in handlers)
        {
            try
            {
                handler(value);
            }
            catch (Exception error) when (_owner.Owner != null)
            {
                _owner.Scene.Log.Error($"value handler of {_owner} failed: {error}");
            }
        }
    }
}
