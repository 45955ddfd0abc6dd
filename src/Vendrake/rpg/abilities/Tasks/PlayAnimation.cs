using Vendrake.Animations;

namespace Vendrake.RPG.Abilities;

/// <summary>Plays a state of the caster's state-based animator by name and ends at once.</summary>
public class PlayAnimation : BaseRPGAbilityTask
{
    private string _animationName = "";
    private int _layer;
    private int _normalizedTime;
    private AnimatorComponent? _animatorModule;

    public string AnimationName { get => _animationName; set => _animationName = value; }

    public int Layer { get => _layer; set => _layer = value; }

    /// <summary>Where in the state to start, as a fraction of its length.</summary>
    public int NormalizedTime { get => _normalizedTime; set => _normalizedTime = value; }

    public override void Activate()
    {
        base.Activate();
        _animatorModule = Caster?.GetComponentFromLocator<AnimatorComponent>();
        _animatorModule?.Animator?.Play(_animationName, _layer, _normalizedTime);
        Done(true);
    }
}
