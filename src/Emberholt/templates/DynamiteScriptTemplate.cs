/*
 * Builds the ability script that throws dynamite and then commits the cooldown. Static
 * requirements name the projectile, effect and tags it depends on; the constructor resolves them
 * against the rules database once, and AddScript hands the resolved entities to the release task.
 */
using Platform;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Generated;
using Vendrake.Tasks;

namespace Emberholt.Templates;

/// <summary>The dynamite: two sticks thrown around the player (one more at levels II, IV and V, wider blasts from III), then the cooldown.</summary>
public sealed class DynamiteScriptTemplate : AbilityScriptTemplate
{
    private const string NeededBy = "the dynamite";

    private static readonly ContentRequirement<RPGProjectileEntity> Stick = Projectile("DynamiteProjectile", NeededBy);
    private static readonly ContentRequirement<RPGEffectEntity> Blast = Effect(EffectID.Dynamite_Explosion, nameof(EffectID.Dynamite_Explosion), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> Wider = Tag(TagID.Powerup_Dynamite_III, nameof(TagID.Powerup_Dynamite_III), NeededBy);

    /// <summary>
    /// Level III is absent because its tag widens the blast through Wider instead of adding a
    /// stick.
    /// </summary>
    private static readonly ContentRequirement<RPGTagEntity>[] MoreSticks =
    [
        Tag(TagID.Powerup_Dynamite_II, nameof(TagID.Powerup_Dynamite_II), NeededBy),
        Tag(TagID.Powerup_Dynamite_IV, nameof(TagID.Powerup_Dynamite_IV), NeededBy),
        Tag(TagID.Powerup_Dynamite_V, nameof(TagID.Powerup_Dynamite_V), NeededBy),
    ];

    private readonly RPGProjectileEntity _stick;
    private readonly RPGEffectEntity _blast;
    private readonly RPGTagEntity _wider;
    private readonly RPGTagEntity[] _moreSticks;

    public DynamiteScriptTemplate(RPGGameDatabase rules, RPGAbilityEntity ability)
        : base(ability)
    {
        _stick = Stick.Find(rules.Projectiles);
        _blast = Blast.Find(rules.Effects);
        _wider = Wider.Find(rules.Tags);
        _moreSticks = Array.ConvertAll(MoreSticks, tag => tag.Find(rules.Tags));
    }

    public static IReadOnlyList<int> DamageEffects { get; } = [EffectID.Dynamite_Explosion];

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below the requirements it
    /// collects; placed above them, it would spread a MoreSticks that is still null.
    /// </summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Stick, Blast, Wider, .. MoreSticks];

    protected override void AddScript(SceneObject root, List<BaseTask> script)
    {
        var release = Add<ReleaseDynamiteProjectile>(root, script);
        release.ProjectileEntity = _stick;
        release.ExplosionDamageEffect = _blast;
        release.StartAngle = 30f;
        // The spread fills a new collection, so changing one script's tags leaves this template's
        // array alone.
        release.ExtraProjectileTags = [.. _moreSticks];
        release.UpgradedExplosionRangeTag = _wider;
        release.BasicExplosionRange = 2.4f;
        // A third more than the basic range: 2.4 × 4/3 = 3.2.
        release.UpgradedExplosionRange = 3.2f;
        release.DelayBetweenProjectiles = 0.12f;
        // Added after the release task, so the cooldown follows the throw in the script.
        Add<CommitAbilityCooldown>(root, script);
    }
}
