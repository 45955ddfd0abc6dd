/*
 * Describes the railgun's shot as a list of tasks: aim, release, cue, cooldown. Static
 * requirements name the content the weapon needs, the constructor resolves them once against the
 * rules database, and AddScript passes the resolved entities to the tasks it adds. The
 * requirements are also published as one list, so content can be checked without building a
 * template.
 */
using Platform;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Generated;
using Vendrake.Tasks;

namespace Emberholt.Templates;

/// <summary>
/// The railgun: a piercing slug at the nearest enemy, flashing at the muzzle, each enemy pierced taking the next hit
/// effect, then the cooldown.
/// </summary>
public sealed class RailgunScriptTemplate : AbilityScriptTemplate
{
    public const float Range = 11f;

    private const string NeededBy = "the railgun";

    private static readonly ContentRequirement<RPGProjectileEntity> Slug = Projectile("RailgunProjectile", NeededBy);

    /// <summary>
    /// Order carries meaning here: it is kept through the lookup and into the release task, where
    /// the first entry is the first enemy's hit and the fourth the last.
    /// </summary>
    private static readonly ContentRequirement<RPGEffectEntity>[] Hits =
    [
        Effect(EffectID.RailgunProjectileAttackFirst, nameof(EffectID.RailgunProjectileAttackFirst), NeededBy),
        Effect(EffectID.RailgunProjectileAttackSecond, nameof(EffectID.RailgunProjectileAttackSecond), NeededBy),
        Effect(EffectID.RailgunProjectileAttackThird, nameof(EffectID.RailgunProjectileAttackThird), NeededBy),
        Effect(EffectID.RailgunProjectileAttackFourth, nameof(EffectID.RailgunProjectileAttackFourth), NeededBy),
    ];

    /// <summary>The legendary railgun pierces one enemy more.</summary>
    private static readonly ContentRequirement<RPGTagEntity> ExtraHit = Tag(TagID.Powerup_Railgun_Legendary, nameof(TagID.Powerup_Railgun_Legendary), NeededBy);

    private static readonly ContentRequirement<RPGTagEntity> Flash = Tag(TagID.Cue_MuzzleFlash, nameof(TagID.Cue_MuzzleFlash), NeededBy);

    private readonly RPGProjectileEntity _slug;
    private readonly RPGEffectEntity[] _hits;
    private readonly RPGTagEntity _extraHit;
    private readonly RPGTagEntity _flash;

    public RailgunScriptTemplate(RPGGameDatabase rules, RPGAbilityEntity ability)
        : base(ability)
    {
        _slug = Slug.Find(rules.Projectiles);
        // ConvertAll keeps the positions, so _hits[0] is still the first-hit effect.
        _hits = Array.ConvertAll(Hits, hit => hit.Find(rules.Effects));
        _extraHit = ExtraHit.Find(rules.Tags);
        _flash = Flash.Find(rules.Tags);
    }

    /// <summary>The effects whose hits it deals; their damage must come from a calculation.</summary>
    public static IReadOnlyList<int> DamageEffects { get; } = [EffectID.RailgunProjectileAttackFirst, EffectID.RailgunProjectileAttackSecond, EffectID.RailgunProjectileAttackThird, EffectID.RailgunProjectileAttackFourth];

    /// <summary>
    /// Static initialisers run from top to bottom, so this must stay below the fields it reads;
    /// moved above them, it would collect nulls and fail on spreading Hits. The spread flattens the
    /// four hits, giving 1 + 4 + 1 + 1 = 7 entries.
    /// </summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Slug, .. Hits, ExtraHit, Flash];

    protected override void AddScript(SceneObject root, List<BaseTask> script)
    {
        var aim = Add<GetRailgunTargets>(root, script);
        aim.Range = Range;
        aim.LayerMask = GameLayers.EnemyMask;
        var release = Add<ReleaseRailgunProjectile>(root, script);
        release.ProjectileEntity = _slug;
        // The spread makes a new collection for each script, so a change made to it by one release
        // task does not reach the template's own array.
        release.HitEffects = [.. _hits];
        release.ExtraHitTag = _extraHit;
        AddShotCue(root, script, _flash);
        Add<CommitAbilityCooldown>(root, script);
    }
}
