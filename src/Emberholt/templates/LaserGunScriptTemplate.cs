using Platform;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Generated;
using Vendrake.Tasks;

namespace Emberholt.Templates;

/// <summary>
/// The laser gun: a bolt at the nearest enemy, which is marked as the bolt leaves, and a moment later another at the
/// nearest enemy not marked (none while the marked one is alone in range), then the cooldown. Each bolt that leaves
/// flashes at the muzzle.
/// </summary>
public sealed class LaserGunScriptTemplate : AbilityScriptTemplate
{
    public const float Range = 9f;
    public const float SecondBoltDelay = 0.12f;

    private const string NeededBy = "the laser gun";

    private static readonly ContentRequirement<RPGProjectileEntity> Bolt = Projectile("LaserGunProjectile", NeededBy);
    private static readonly ContentRequirement<RPGEffectEntity> Damage = Effect(EffectID.ApplyDamage_LaserGun, nameof(EffectID.ApplyDamage_LaserGun), NeededBy);
    private static readonly ContentRequirement<RPGEffectEntity> Mark = Effect(EffectID.LaserGunIgnore, nameof(EffectID.LaserGunIgnore), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> Marked = Tag(TagID.Status_LaserGunHitted, nameof(TagID.Status_LaserGunHitted), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> Flash = Tag(TagID.Cue_MuzzleFlash, nameof(TagID.Cue_MuzzleFlash), NeededBy);

    private readonly RPGProjectileEntity _bolt;
    private readonly RPGEffectEntity _damage;
    private readonly RPGEffectEntity _mark;
    private readonly RPGTagEntity _marked;
    private readonly RPGTagEntity _flash;

    public LaserGunScriptTemplate(RPGGameDatabase rules, RPGAbilityEntity ability)
        : base(ability)
    {
        _bolt = Bolt.Find(rules.Projectiles);
        _damage = Damage.Find(rules.Effects);
        _mark = Mark.Find(rules.Effects);
        _marked = Marked.Find(rules.Tags);
        _flash = Flash.Find(rules.Tags);
    }

    /// <summary>The effects whose hits it deals; their damage must come from a calculation.</summary>
    public static IReadOnlyList<int> DamageEffects { get; } = [EffectID.ApplyDamage_LaserGun];

    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Bolt, Damage, Mark, Marked, Flash];

    protected override void AddScript(SceneObject root, List<BaseTask> script)
    {
        AddShot(root, script);
        Add<ApplyRPGEffectToAllTargets>(root, script).Effect = _mark;
        Add<WaitRPGAbilityTask>(root, script).Seconds = SecondBoltDelay;
        Add<ClearTargets>(root, script);
        AddShot(root, script);
        Add<CommitAbilityCooldown>(root, script);
    }

    private void AddShot(SceneObject root, List<BaseTask> script)
    {
        var aim = Add<GetLaserGunTargets>(root, script);
        aim.Range = Range;
        aim.LayerMask = GameLayers.EnemyMask;
        aim.IgnoredLaserGunTargetTag = _marked;
        var release = Add<ReleaseLaserGunProjectile>(root, script);
        release.ProjectileEntity = _bolt;
        release.HitEffects = [_damage];
        AddShotCue(root, script, _flash);
    }
}
