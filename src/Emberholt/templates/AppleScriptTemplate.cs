/*
 * Builds the apple ability's task list out of entities from the game's rules. Static requirements
 * describe each needed entity once; the constructor resolves them against the database, so a
 * missing one fails there and not when the ability fires. AddScript then only hands the resolved
 * references to the tasks.
 */
using Platform;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Generated;
using Vendrake.Tasks;

namespace Emberholt.Templates;

/// <summary>The apple: a volley of one apple (two from level II, piercing from level IV), then the cooldown.</summary>
public sealed class AppleScriptTemplate : AbilityScriptTemplate
{
    /// <summary>Hits of each apple from level IV.</summary>
    public const int PiercingHits = 3;

    private const string NeededBy = "the apple";

    /// <summary>
    /// Looked up by this content name, unlike the others, which go by generated ID; renaming the
    /// projectile in the content means changing it here too.
    /// </summary>
    private static readonly ContentRequirement<RPGProjectileEntity> Apple = Projectile("AppleProjectile", NeededBy);
    private static readonly ContentRequirement<RPGEffectEntity> Damage = Effect(EffectID.ApplyDamage_Apple, nameof(EffectID.ApplyDamage_Apple), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> Twice = Tag(TagID.Powerup_Apple_II, nameof(TagID.Powerup_Apple_II), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> Pierce = Tag(TagID.Powerup_Apple_IV, nameof(TagID.Powerup_Apple_IV), NeededBy);

    private readonly RPGProjectileEntity _apple;
    private readonly RPGEffectEntity _damage;
    private readonly RPGTagEntity _twice;
    private readonly RPGTagEntity _pierce;

    public AppleScriptTemplate(RPGGameDatabase rules, RPGAbilityEntity ability)
        : base(ability)
    {
        _apple = Apple.Find(rules.Projectiles);
        _damage = Damage.Find(rules.Effects);
        _twice = Twice.Find(rules.Tags);
        _pierce = Pierce.Find(rules.Tags);
    }

    public static IReadOnlyList<int> DamageEffects { get; } = [EffectID.ApplyDamage_Apple];

    /// <summary>
    /// Must stay below the four requirement fields: static initializers run in textual order, so
    /// placed above them this list would hold nulls.
    /// </summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Apple, Damage, Twice, Pierce];

    protected override void AddScript(SceneObject root, List<BaseTask> script)
    {
        var release = Add<ReleaseAppleProjectile>(root, script);
        release.ProjectileEntity = _apple;
        release.DamageEffect = _damage;
        release.Hits = 1;
        release.ExtraHits = PiercingHits;
        // The upgrades go in as tags, not as a level check here, so the script is built alike at
        // each level.
        release.ExtraProjectileTag = _twice;
        release.ExtraHitsTag = _pierce;
        Add<CommitAbilityCooldown>(root, script);
    }
}
