namespace Platform.Animation;

/// <summary>A state-based animator: plays a state by name on a layer from a normalised time.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, string> _states = new();

    /// <summary>Whether the playing state's own motion moves the object.</summary>
    public bool ApplyRootMotion { get; set; }

    public void Play(string stateName, int layer, float normalizedTime) => _states[layer] = stateName;

    /// <summary>The state played last on the layer, or null.</summary>
    public string? GetStateName(int layer) => _states.GetValueOrDefault(layer);
}
