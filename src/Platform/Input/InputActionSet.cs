namespace Platform.Input;

/// <summary>Actions addressed by name, updated together once per frame in the order they were added.</summary>
public sealed class InputActionSet
{
    private readonly List<InputAction> _actions = [];
    private readonly Dictionary<string, InputAction> _byName = new(StringComparer.Ordinal);

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Adds an action; names are unique within a set.</summary>
    public T Add<T>(T action) where T : InputAction
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_byName.TryAdd(action.Name, action))
            throw new ArgumentException($"An input action named \"{action.Name}\" is already in the set.", nameof(action));
        _actions.Add(action);
        return action;
    }

    public bool Remove(InputAction action)
    {
        if (!_byName.TryGetValue(action.Name, out InputAction? stored) || stored != action)
            return false;
        _byName.Remove(action.Name);
        _actions.Remove(action);
        return true;
    }

    /// <summary>The action of that name, or null when there is none.</summary>
    public InputAction? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The action of that name and type; throws when there is none.</summary>
    public T Get<T>(string name) where T : InputAction =>
        Find(name) as T ?? throw new KeyNotFoundException($"No {typeof(T).Name} named \"{name}\" in the input actions.");

    internal void Update(InputDevices devices, float realTime)
    {
        for (int i = 0; i < _actions.Count; i++)
            _actions[i].Update(devices, realTime);
    }
}
