using System.Collections;
using Platform;
using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>Waits some seconds of scaled game time. Deactivating it stops the wait.</summary>
public class WaitRPGAbilityTask : BaseRPGAbilityTask
{
    private float _seconds;
    private WaitSeconds? _wait;

    public float Seconds { get => _seconds; set => _seconds = value; }

    public override bool InvokeAsync => true;

    public override IEnumerator IE_ActivationAsync()
    {
        if (_wait is null || _wait.Seconds != _seconds) _wait = new WaitSeconds(_seconds);
        yield return _wait;
        Done(true);
    }
}
