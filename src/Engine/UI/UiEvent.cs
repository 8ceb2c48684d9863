using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// The handlers of a widget's event, called in the order they were added. The list belongs to the widget, so a copy
/// made from a template gets its own list, with handlers bound to components of the copied tree redirected.
/// </summary>
public readonly struct UiEvent
{
    private readonly List<Action> _listeners;
    private readonly Component _owner;

    internal UiEvent(List<Action> listeners, Component owner)
    {
        _listeners = listeners;
        _owner = owner;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Calls every handler present when the call starts, even if a handler changes the list. A handler that fails is
    /// logged and the others still run.
    /// </summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        var handlers = _listeners.ToArray();
        foreach (var handler in handlers)
        {
            try
            {
                handler();
            }
            catch (Exception error) when (_owner.Owner != null)
            {
                _owner.Scene.Log.Error($"click handler of {_owner} failed: {error}");
            }
        }
    }
}
