namespace Vendrake.Architecture;

/// <summary>An event whose listeners are wired by scene data and object templates.</summary>
public class InspectorEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void Invoke() => _listeners?.Invoke();
}
