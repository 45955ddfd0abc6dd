namespace Platform.Animation;

/// <summary>
/// One layer of an <see cref="Animator"/>: its states, played one at a time on the layer's clip player, and the
/// time of the state it is in.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];
    private float _time;
    private bool _justEntered;

    internal AnimatorLayer(Animator animator, int index, ClipPlayer player)
    {
        Animator = animator;
        Index = index;
        Player = player;
    }

    public Animator Animator { get; }

    public int Index { get; }

    public ClipPlayer Player { get; }

    /// <summary>The first state added is the one the layer starts in.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state played, or null before the animator's start.</summary>
    public AnimatorState? CurrentState { get; private set; }

    public AnimatorState AddState(string name, SpriteClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Layer {Index} already has a state \"{name}\".", nameof(name));
        }

        var state = new AnimatorState(this, name, clip, speed);
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    /// <summary>Starts <paramref name="state"/> at <paramref name="time"/> seconds of its clip.</summary>
    internal void Enter(AnimatorState state, float time)
    {
        CurrentState = state;
        _time = time;
        _justEntered = true;
        Player.Play(state.Clip).Restart(time);
    }

    internal void EnterFirstState()
    {
        if (CurrentState is null && _states.Count > 0)
        {
            Enter(_states[0], 0f);
        }
    }

    /// <summary>
    /// Takes the first transition that holds; then sets the state's clip time, moved on by the frame unless the
    /// state was entered since the last step (its first frame shows its start and raises the marks there).
    /// </summary>
    internal void Step(float deltaTime)
    {
        AnimatorState? state = CurrentState;
        if (state is null)
        {
            return;
        }

        IReadOnlyList<AnimatorTransition> transitions = state.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            if (Animator.Holds(transitions[i]))
            {
                state = transitions[i].To;
                Enter(state, 0f);
                break;
            }
        }

        if (_justEntered)
        {
            _justEntered = false;
        }
        else
        {
            _time += deltaTime * state.Speed;
        }

        Player.Play(state.Clip).Time = _time;
    }
}
