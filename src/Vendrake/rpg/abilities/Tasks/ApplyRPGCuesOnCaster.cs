using System.Numerics;
using Vendrake.RPG.Cues;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// Raises a cue on the caster. Its normal says which way the caster faces on screen: +x when it faces right at
/// all, else -x.
/// </summary>
public class ApplyRPGCuesOnCaster : BaseRPGAbilityTask
{
    private readonly ReusedCueParameters _parameters = new();
    private RPGTagEntity? _cueTagEntity;
    private RPGCueEvent _event;

    public RPGTagEntity? CueTagEntity { get => _cueTagEntity; set => _cueTagEntity = value; }

    public RPGCueEvent Event { get => _event; set => _event = value; }

    public override void Activate()
    {
        base.Activate();
        var caster = Caster;
        if (_cueTagEntity is not null && caster?.GetComponentFromLocator<RPGCuesComponent>() is { } cues)
        {
            if (CasterTransform() is { } transform)
            {
                var parameters = _parameters.Take(cues, caster, null);
                parameters.Normal = Vector3.Dot(transform.Forward, Vector3.UnitX) > 0f ? Vector3.UnitX : -Vector3.UnitX;
                try
                {
                    cues.HandleGameplayCue(_cueTagEntity, _event, parameters);
                }
                finally
                {
                    _parameters.GiveBack(parameters);
                }
            }
        }
        Done(true);
    }
}
