namespace Platform.Input;

/// <summary>
/// Listeners of one notification. Subscribing copies the array, so raising walks a stable snapshot while
/// listeners come and go from inside a callback, and raising allocates nothing. A listener that throws is
/// logged and the others still hear the notification.
/// </summary>
internal sealed class ActionCallbacks
{
    private Action<InputAction>[] _listeners = [];

    public void Add(Action<InputAction>? listener)
    {
        if (listener is null)
            return;
        var grown = new Action<InputAction>[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    public void Remove(Action<InputAction>? listener)
    {
        if (listener is null)
            return;
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
            return;
        var shrunk = new Action<InputAction>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void Raise(InputAction action)
    {
        Action<InputAction>[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](action);
            }
            catch (Exception exception)
            {
                if (Host.Current is { } host)
                    host.Log.Exception(exception, $"a listener of the input action \"{action.Name}\"");
                else
                    Logger.Exception(exception);
            }
        }
    }
}
