using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Abilities;

/// <summary>Removes the caster's effects whose granted tags hold one of <see cref="Tags"/>.</summary>
public class RemoveRPGEffectFromOwnerWithGrantedTags : BaseRPGAbilityTask
{
    public List<RPGTagEntity> Tags { get; set; } = new();

    public override void Activate()
    {
        base.Activate();
        Caster?.GetComponentFromLocator<RPGEffectsComponent>()?.RemoveEffectsWithGrantedTags(Tags);
        Done(true);
    }
}
