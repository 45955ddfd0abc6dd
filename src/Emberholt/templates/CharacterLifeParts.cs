using Vendrake.Core;
using Vendrake.RPG.Animations;

namespace Emberholt.Templates;

/// <summary>The life components of one built character, in the order they join the actor's lifecycle.</summary>
public sealed record CharacterLifeParts(CharacterAnimationComponent Animation, HurtComponent Hurt, HealthbarComponent Healthbar, DeathComponent Death)
{
    public BaseActorComponent[] InLifecycleOrder => [Animation, Hurt, Healthbar, Death];
}
