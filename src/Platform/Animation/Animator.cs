namespace Platform.Animation;

/// <summary>
/// A small state machine over clips: layers of named states, each playing its clip on the layer's
/// <see cref="ClipPlayer"/> in scaled time, with transitions on bool parameters. A layer starts in its first
/// state when the animator starts; <see cref="Play"/> jumps to any state.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorLayer> _layers = [];
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private bool _applyRootMotion;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Whether the playing clips' own motion moves the layers' objects.</summary>
    public bool ApplyRootMotion
    {
        get => _applyRootMotion;
        set
        {
            _applyRootMotion = value;
            foreach (AnimatorLayer layer in _layers)
            {
                layer.Player.ApplyRootMotion = value;
            }
        }
    }

    /// <summary>A new layer, numbered in the order added, playing on <paramref name="player"/>.</summary>
    public AnimatorLayer AddLayer(ClipPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var layer = new AnimatorLayer(this, _layers.Count, player);
        player.ApplyRootMotion = _applyRootMotion;
        _layers.Add(layer);
        return layer;
    }

    public void DefineBool(string name, bool value = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _bools[name] = value;
    }

    /// <summary>Sets a defined parameter; an unknown name is logged and changes nothing.</summary>
    public void SetBool(string name, bool value)
    {
        if (name is null || !_bools.ContainsKey(name))
        {
            Logger.Warning($"Animator of '{Name}' has no bool parameter \"{name}\".");
            return;
        }

        _bools[name] = value;
    }

    /// <summary>A defined parameter's value; an unknown name is logged and reads false.</summary>
    public bool GetBool(string name)
    {
        if (name is null || !_bools.TryGetValue(name, out bool value))
        {
            Logger.Warning($"Animator of '{Name}' has no bool parameter \"{name}\".");
            return false;
        }

        return value;
    }

    /// <summary>
    /// Plays the state named <paramref name="stateName"/> on a layer from <paramref name="normalizedTime"/> (a
    /// fraction of its clip's length). An unknown layer or state is logged and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer < 0 || layer >= _layers.Count)
        {
            Logger.Warning($"Animator of '{Name}' has no layer {layer} to play \"{stateName}\" on.");
            return;
        }

        AnimatorLayer target = _layers[layer];
        AnimatorState? state = stateName is null ? null : target.FindState(stateName);
        if (state is null)
        {
            Logger.Warning($"Animator of '{Name}' has no state \"{stateName}\" on layer {layer}.");
            return;
        }

        float time = float.IsFinite(normalizedTime) ? normalizedTime * state.Clip.Length : 0f;
        target.Enter(state, time);
    }

    /// <summary>The name of the state a layer plays, or null (no such layer, or not started).</summary>
    public string? GetStateName(int layer) =>
        layer >= 0 && layer < _layers.Count ? _layers[layer].CurrentState?.Name : null;

    /// <summary>Whether a transition's parameter holds its value; an undefined one never does (reported at start).</summary>
    internal bool Holds(AnimatorTransition transition) =>
        _bools.TryGetValue(transition.Parameter, out bool value) && value == transition.Value;

    protected override void OnStart()
    {
        foreach (AnimatorLayer layer in _layers)
        {
            ReportUndefinedParameters(layer);
            layer.EnterFirstState();
        }
    }

    private void ReportUndefinedParameters(AnimatorLayer layer)
    {
        foreach (AnimatorState state in layer.States)
        {
            foreach (AnimatorTransition transition in state.Transitions)
            {
                if (!_bools.ContainsKey(transition.Parameter))
                {
                    Logger.Warning($"Animator of '{Name}': the transition from \"{state.Name}\" to \"{transition.To.Name}\" "
                        + $"waits on the bool parameter \"{transition.Parameter}\", which is not defined, so it is never taken.");
                }
            }
        }
    }

    protected override void OnUpdate()
    {
        float deltaTime = Clock.DeltaTime;
        foreach (AnimatorLayer layer in _layers)
        {
            layer.Step(deltaTime);
        }
    }
}
