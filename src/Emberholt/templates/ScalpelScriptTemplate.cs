/*
 * Describes the scalpel's throw as a list of tasks: aim, release, cue, cooldown. Static
 * requirements name the projectile, effects and tags it needs, the constructor resolves them once
 * against the rules database, and AddScript sets the results on the tasks. Targeting and damage
 * are tied together by the bleeding: the blade carries the bleed effect, and the aiming task is
 * given the bleeding tag to tell which enemies already have it.
 */
using Platform;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Generated;
using Vendrake.Tasks;

namespace Emberholt.Templates;

/// <summary>
/// The scalpel: a blade at the nearest enemy that is not bleeding (the two nearest with the third scalpel power-up),
/// which cuts and starts the bleeding, with the sound of the throw, then the cooldown.
/// </summary>
public sealed class ScalpelScriptTemplate : AbilityScriptTemplate
{
    public const float Range = 7f;

    private const string NeededBy = "the scalpel";

    private static readonly ContentRequirement<RPGProjectileEntity> Blade = Projectile("ScalpelProjectile", NeededBy);
    private static readonly ContentRequirement<RPGEffectEntity> Cut = Effect(EffectID.ApplyDamage, nameof(EffectID.ApplyDamage), NeededBy);
    private static readonly ContentRequirement<RPGEffectEntity> Bleed = Effect(EffectID.DOT_Scalpel_Bleeding, nameof(EffectID.DOT_Scalpel_Bleeding), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> Bleeding = Tag(TagID.Status_Bleeding, nameof(TagID.Status_Bleeding), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> ExtraTarget = Tag(TagID.Powerup_Scalpel_III, nameof(TagID.Powerup_Scalpel_III), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> Throw = Tag(TagID.Cue_ScalpelThrow, nameof(TagID.Cue_ScalpelThrow), NeededBy);

    private readonly RPGProjectileEntity _blade;
    private readonly RPGEffectEntity _cut;
    private readonly RPGEffectEntity _bleed;
    private readonly RPGTagEntity _bleeding;
    private readonly RPGTagEntity _extraTarget;
    private readonly RPGTagEntity _throw;

    public ScalpelScriptTemplate(RPGGameDatabase rules, RPGAbilityEntity ability)
        : base(ability)
    {
        // Each requirement is looked up in the table of its own kind: projectiles, effects or
        // tags. The results are kept in fields, so each script built from this template shares the
        // same entities.
        _blade = Blade.Find(rules.Projectiles);
        _cut = Cut.Find(rules.Effects);
        _bleed = Bleed.Find(rules.Effects);
        _bleeding = Bleeding.Find(rules.Tags);
        _extraTarget = ExtraTarget.Find(rules.Tags);
        _throw = Throw.Find(rules.Tags);
    }

    /// <summary>The effects whose hits it deals; their damage must come from a calculation.</summary>
    public static IReadOnlyList<int> DamageEffects { get; } = [EffectID.ApplyDamage, EffectID.DOT_Scalpel_Bleeding];

    /// <summary>
    /// Must stay below the requirement fields, since static initialisers run in textual order and a
    /// field declared later would still be null here. A requirement added to the constructor
    /// belongs in this list too.
    /// </summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Blade, Cut, Bleed, Bleeding, ExtraTarget, Throw];

    /// <summary>
    /// The order of the Add calls is the order of the script: targets are chosen before the blade
    /// is released, and the cooldown is committed last, after the throw's cue.
    /// </summary>
    protected override void AddScript(SceneObject root, List<BaseTask> script)
    {
        var aim = Add<GetScalpelTargets>(root, script);
        aim.Range = Range;
        aim.LayerMask = GameLayers.EnemyMask;
        aim.BleedingTag = _bleeding;
        // Only the tag is handed over; the aiming task decides from it whether a second target is
        // taken.
        aim.ExtraTargetTag = _extraTarget;
        var release = Add<ReleaseProjectile>(root, script);
        release.ProjectileEntity = _blade;
        // One blade carries both effects, the cut listed before the bleeding. The containers are
        // new for each script, while the effect entities inside them are shared.
        release.Effects = [new RPGEffectContainer { RPGEffectEntity = _cut }, new RPGEffectContainer { RPGEffectEntity = _bleed }];
        release.IgnoreSameTag = true;
        AddShotCue(root, script, _throw);
        Add<CommitAbilityCooldown>(root, script);
    }
}
