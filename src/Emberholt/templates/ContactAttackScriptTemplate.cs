using Platform;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Generated;
using Vendrake.Tasks;

namespace Emberholt.Templates;

/// <summary>
/// An enemy's contact attack, fired while it touches the player: the nearest figure of the player's side within reach
/// takes one contact hit, then the attack cools down.
/// </summary>
public sealed class ContactAttackScriptTemplate : AbilityScriptTemplate
{
    /// <summary>From the attacker's centre; wide enough for the biggest enemy touching the player.</summary>
    public const float Reach = 3f;

    private const string NeededBy = "the contact attack";

    private static readonly ContentRequirement<RPGEffectEntity> Hit =
        Effect(EffectID.MeleeCollisionAttack, nameof(EffectID.MeleeCollisionAttack), NeededBy);

    private readonly RPGEffectEntity _hit;

    public ContactAttackScriptTemplate(RPGGameDatabase rules, RPGAbilityEntity ability)
        : base(ability)
    {
        _hit = Hit.Find(rules.Effects);
    }

    /// <summary>The effects whose hits it deals; their damage must come from a calculation.</summary>
    public static IReadOnlyList<int> DamageEffects { get; } = [EffectID.MeleeCollisionAttack];

    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Hit];

    protected override void AddScript(SceneObject root, List<BaseTask> script)
    {
        var aim = Add<GetNearestTargetInRange>(root, script);
        aim.Range = Reach;
        aim.LayerMask = GameLayers.PlayerMask;
        aim.IgnoreSameTag = true;
        Add<ApplyRPGEffectToAllTargets>(root, script).Effect = _hit;
        Add<CommitAbilityCooldown>(root, script);
    }
}
