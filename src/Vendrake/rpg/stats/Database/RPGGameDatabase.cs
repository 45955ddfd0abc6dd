using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>
/// Every entity the rules engine knows, one list per kind. All kinds share one id counter, so an id is unique
/// across kinds. Lookups by id go through per-kind caches built by <see cref="InitializeCache"/>; cues and
/// projectiles are found by their tag instead.
/// </summary>
public sealed class RPGGameDatabase : GameDatabase
{
    private readonly Dictionary<int, RPGTagEntity> _tagsCache = [];
    private readonly Dictionary<int, RPGAttributeEntity> _attributesCache = [];
    private readonly Dictionary<int, RPGEffectEntity> _effectsCache = [];
    private readonly Dictionary<int, RPGRaceEntity> _racesCache = [];
    private readonly Dictionary<int, RPGClassEntity> _classesCache = [];
    private readonly Dictionary<int, RPGCharacterEntity> _charactersCache = [];
    private readonly Dictionary<int, RPGAbilityEntity> _abilitiesCache = [];
    private readonly Dictionary<int, RPGAnimationEntity> _animationsCache = [];

    public List<RPGAttributeEntity> Attributes { get; } = [];

    public List<RPGAttributeSetEntity> AttributeSets { get; } = [];

    public List<RPGTagEntity> Tags { get; } = [];

    public List<RPGRaceEntity> Races { get; } = [];

    public List<RPGClassEntity> Classes { get; } = [];

    public List<RPGCharacterEntity> Characters { get; } = [];

    public List<RPGEffectEntity> Effects { get; } = [];

    public List<RPGAbilityEntity> Abilities { get; } = [];

    public List<RPGCueEntity> Cues { get; } = [];

    public List<RPGProjectileEntity> Projectiles { get; } = [];

    public List<RPGAreaOfEffectEntity> AreaOfEffects { get; } = [];

    public List<RPGAnimationEntity> Animations { get; } = [];

    public override void InitializeCache()
    {
        base.InitializeCache();
        InitializeEntitiesCache(Tags, _tagsCache);
        InitializeEntitiesCache(Attributes, _attributesCache);
        InitializeEntitiesCache(Effects, _effectsCache);
        InitializeEntitiesCache(Races, _racesCache);
        InitializeEntitiesCache(Classes, _classesCache);
        InitializeEntitiesCache(Characters, _charactersCache);
        InitializeEntitiesCache(Abilities, _abilitiesCache);
        InitializeEntitiesCache(Animations, _animationsCache);
    }

    public RPGTagEntity? GetTagByEntityID(int id) => GetEntityByEntityID(id, _tagsCache);

    public RPGAttributeEntity? GetAttributeByEntityID(int id) => GetEntityByEntityID(id, _attributesCache);

    public RPGEffectEntity? GetEffectByEntityID(int id) => GetEntityByEntityID(id, _effectsCache);

    public RPGRaceEntity? GetRaceByEntityID(int id) => GetEntityByEntityID(id, _racesCache);

    public RPGClassEntity? GetClassByEntityID(int id) => GetEntityByEntityID(id, _classesCache);

    public RPGCharacterEntity? GetCharacterByEntityID(int id) => GetEntityByEntityID(id, _charactersCache);

    public RPGAbilityEntity? GetAbilityByEntityID(int id) => GetEntityByEntityID(id, _abilitiesCache);

    public RPGAnimationEntity? GetAnimationByEntityID(int id) => GetEntityByEntityID(id, _animationsCache);

    /// <summary>The first cue, in list order, whose cue tag has the id; entries without a tag are skipped.</summary>
    public RPGCueEntity? GetCueByTagEntityID(int tagId)
    {
        foreach (RPGCueEntity cue in Cues)
        {
            if (cue?.CueTag is { } tag && tag.ID == tagId)
            {
                return cue;
            }
        }

        return null;
    }

    /// <summary>The first projectile, in list order, whose projectile tag has the id; entries without a tag are skipped.</summary>
    public RPGProjectileEntity? GetProjectileByTagEntityID(int tagId)
    {
        foreach (RPGProjectileEntity projectile in Projectiles)
        {
            if (projectile?.ProjectileTag is { } tag && tag.ID == tagId)
            {
                return projectile;
            }
        }

        return null;
    }
}
