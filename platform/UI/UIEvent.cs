using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>
/// A list of parameterless actions. Listeners may add or remove listeners while it runs; the change applies
/// from the next call. A clone gets its own copy of the list.
/// </summary>
public sealed class UIEvent : ICloneValue
{
    Action[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        Array.Copy(_listeners, next, _listeners.Length);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, next, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++) list[i]();
    }

    object ICloneValue.CloneValue() => new UIEvent { _listeners = (Action[])_listeners.Clone() };

    bool ICloneValue.CloneInto(object target)
    {
        var e = (UIEvent)target;
        if (e._listeners.Length == _listeners.Length && e._listeners.Length > 0) Array.Copy(_listeners, e._listeners, _listeners.Length);
        else e._listeners = (Action[])_listeners.Clone();
        return true;
    }
}
