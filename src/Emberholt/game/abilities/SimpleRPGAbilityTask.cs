using Vendrake.Architecture;
using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>Raises an event wired in the behaviour template, then ends.</summary>
public class SimpleRPGAbilityTask : BaseRPGAbilityTask
{
    public InspectorEvent OnActivated { get; } = new();

    public override void Activate()
    {
        base.Activate();
        OnActivated.Invoke();
        Done(true);
    }
}
