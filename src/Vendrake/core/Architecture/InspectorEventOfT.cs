namespace Vendrake.Architecture;

/// <summary>An event with one argument whose listeners are wired by scene data and object templates.</summary>
public class InspectorEvent<T>
{
    private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;

    public void RemoveListener(Action<T> listener) => _listeners -= listener;

    public void Invoke(T argument) => _listeners?.Invoke(argument);
}
