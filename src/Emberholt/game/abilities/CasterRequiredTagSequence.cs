using Vendrake.RPG;
using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>A sequence that runs only while the caster holds a tag; otherwise it fails without starting.</summary>
public class CasterRequiredTagSequence : SequenceRPGAbilityTask
{
    private RPGTagEntity? _tagEntity;

    public RPGTagEntity? TagEntity { get => _tagEntity; set => _tagEntity = value; }

    public override void Activate()
    {
        if (Caster?.GetComponentFromLocator<RPGTagsComponent>()?.HasTag(_tagEntity) == true)
            base.Activate();
        else
            Done(false);
    }
}
