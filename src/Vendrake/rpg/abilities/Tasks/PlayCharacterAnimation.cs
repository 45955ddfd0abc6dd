using Vendrake.RPG.Animations;
using Vendrake.RPG.Attributes;

namespace Vendrake.RPG.Abilities;

/// <summary>Starts a custom action on the caster's character animation and ends at once, without waiting for the clip.</summary>
public class PlayCharacterAnimation : BaseRPGAbilityTask
{
    private RPGAnimationEntity? _animationEntity;
    private RPGAttributeEntity? _speedEntity;
    private float _speed = 1f;
    private CharacterAnimationComponent? _characterAnimationComponent;

    public RPGAnimationEntity? AnimationEntity { get => _animationEntity; set => _animationEntity = value; }

    /// <summary>When set and the caster has it, the attribute's current value is the speed.</summary>
    public RPGAttributeEntity? SpeedEntity { get => _speedEntity; set => _speedEntity = value; }

    public float Speed { get => _speed; set => _speed = value; }

    public override void Activate()
    {
        base.Activate();
        _characterAnimationComponent = GetCharacterAnimationModule();
        if (_characterAnimationComponent is not null)
        {
            var speed = _speed;
            if (_speedEntity is not null &&
                Caster?.GetComponentFromLocator<RPGAttributesComponent>()?.GetAttributeForEntity(_speedEntity) is { } attribute)
                speed = attribute.CurrentValue;
            _characterAnimationComponent.PlayCustomAction(_animationEntity, speed);
        }
        Done(true);
    }

    protected CharacterAnimationComponent? GetCharacterAnimationModule() =>
        Caster?.GetComponentFromLocator<CharacterAnimationComponent>();
}
