using Platform;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Generated;
using Vendrake.Tasks;

namespace Emberholt.Templates;

/// <summary>The molotov: a bottle at the crowd (a second from level III, a third at level V, fanned out), then the cooldown.</summary>
public sealed class MolotovScriptTemplate : AbilityScriptTemplate
{
    /// <summary>The bottles' yaws from the aim, in throwing order.</summary>
    public static readonly float[] Angles = [0f, -35f, 35f];

    private const string NeededBy = "the molotov";

    private static readonly ContentRequirement<RPGProjectileEntity> Bottle = Projectile("MolotovProjectile", NeededBy);

    private static readonly ContentRequirement<RPGTagEntity>[] MoreBottles =
    [
        Tag(TagID.Powerup_Molotov_III, nameof(TagID.Powerup_Molotov_III), NeededBy),
        Tag(TagID.Powerup_Molotov_V, nameof(TagID.Powerup_Molotov_V), NeededBy),
    ];

    private readonly RPGProjectileEntity _bottle;
    private readonly RPGTagEntity[] _moreBottles;

    public MolotovScriptTemplate(RPGGameDatabase rules, RPGAbilityEntity ability)
        : base(ability)
    {
        _bottle = Bottle.Find(rules.Projectiles);
        _moreBottles = Array.ConvertAll(MoreBottles, tag => tag.Find(rules.Tags));
    }

    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Bottle, .. MoreBottles];

    protected override void AddScript(SceneObject root, List<BaseTask> script)
    {
        var release = Add<ReleaseMolotovProjectile>(root, script);
        release.ProjectilePlacements = Angles.Select(angle => new ProjectilePlacementData { Projectile = _bottle, Angle = angle }).ToList();
        release.ExtraProjectileTags = [.. _moreBottles];
        release.DelayBetweenProjectiles = 0.15f;
        release.TargetsLayerMask = GameLayers.EnemyMask;
        // Sample points close enough that a crowd on the player counts toward the side it leans.
        release.TargetsDistanceDetection = 3.5f;
        release.TargetsRadiusDetection = 2.5f;
        Add<CommitAbilityCooldown>(root, script);
    }
}
