using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// The power-ups the character owns, by family, followed from its own effects: an effect that carries the
/// power-up tag and a family tag records its power-up (the id tag is the effect's fourth asset tag) when it is
/// added, one level per such effect, and removes the whole record when it is removed (a line with the log switch on).
/// </summary>
public class PowerupsComponent : BaseActorComponent
{
    /// <summary>A family is full at this many owned power-ups.</summary>
    public const int MaxPowerupsPerFamily = 6;

    /// <summary>Where a power-up effect carries its power-up's id tag among its asset tags.</summary>
    public const int PowerupIDTagIndex = 3;

    private readonly Dictionary<RPGTagEntity, PowerupData> _ownedActivePowerups = new();
    private readonly Dictionary<RPGTagEntity, PowerupData> _ownedPassivePowerups = new();
    private readonly Action<RPGEffectSpecs> _onEffectAdded;
    private readonly Action<RPGEffectSpecs> _onEffectRemoved;
    private RPGEffectsComponent? _effects;
    private RPGTagEntity? _powerupTag;
    private RPGTagEntity? _activeTag;
    private RPGTagEntity? _passiveTag;
    private RPGEffectsComponent? _subscribed;

    public PowerupsComponent()
    {
        _onEffectAdded = OnEffectAdded;
        _onEffectRemoved = OnEffectRemoved;
    }

    /// <summary>The effects component whose notifications are followed (object template).</summary>
    public RPGEffectsComponent? Effects
    {
        get => _effects;
        set => _effects = value;
    }

    /// <summary>The asset tag that marks an effect as a power-up's (data).</summary>
    public RPGTagEntity? PowerupTag
    {
        get => _powerupTag;
        set => _powerupTag = value;
    }

    /// <summary>The asset tag of the active family (data).</summary>
    public RPGTagEntity? ActiveTag
    {
        get => _activeTag;
        set => _activeTag = value;
    }

    /// <summary>The asset tag of the passive family (data).</summary>
    public RPGTagEntity? PassiveTag
    {
        get => _passiveTag;
        set => _passiveTag = value;
    }

    public override void Initialize()
    {
        base.Initialize();
        if (_effects is null)
        {
            LogError($"{nameof(PowerupsComponent)} on '{Name}' has no effects component; it records no power-ups.");
            return;
        }

        _subscribed = _effects;
        _subscribed.OnEffectAdded.AddListener(_onEffectAdded);
        _subscribed.OnEffectRemoved.AddListener(_onEffectRemoved);
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        if (_subscribed is null) return;
        _subscribed.OnEffectAdded.RemoveListener(_onEffectAdded);
        _subscribed.OnEffectRemoved.RemoveListener(_onEffectRemoved);
        _subscribed = null;
    }

    /// <summary>Whether the entry's power-up is owned, in either family.</summary>
    public bool OwnPowerup(PowerupEntity powerup) =>
        powerup.PowerupIDTag is { } id && (_ownedActivePowerups.ContainsKey(id) || _ownedPassivePowerups.ContainsKey(id));

    public List<PowerupData> GetOwnedActivePowerups() => new(_ownedActivePowerups.Values);

    public List<PowerupData> GetOwnedPasivePowerups() => new(_ownedPassivePowerups.Values);

    public int OwnedActivePowerupsCount => _ownedActivePowerups.Count;

    public bool IsFreeActivePowerupSlot() => _ownedActivePowerups.Count < MaxPowerupsPerFamily;

    public bool IsFreePassivePowerupSlot() => _ownedPassivePowerups.Count < MaxPowerupsPerFamily;

    /// <summary>Its power-up is owned as an active one already (a next level), or the active family has room.</summary>
    public bool CanAddActivePowerup(PowerupEntity powerup) => CanAdd(_ownedActivePowerups, powerup);

    /// <summary>Its power-up is owned as a passive one already (a next level), or the passive family has room.</summary>
    public bool CanAddPassivePowerup(PowerupEntity powerup) => CanAdd(_ownedPassivePowerups, powerup);

    /// <summary>Records the effect's power-up in the active family, whatever its tags say.</summary>
    public void AddActive(RPGEffectSpecs specs) => Record(_ownedActivePowerups, specs, active: true);

    /// <summary>Records the effect's power-up in the passive family, whatever its tags say.</summary>
    public void AddPassive(RPGEffectSpecs specs) => Record(_ownedPassivePowerups, specs, active: false);

    /// <summary>The id tag of a power-up effect (its fourth asset tag); null when it has fewer asset tags.</summary>
    public RPGTagEntity? GetPowerupIDTag(RPGEffectSpecs specs)
    {
        var tags = specs.EffectEntity.Tags.AssetTags;
        return tags.Count > PowerupIDTagIndex ? tags[PowerupIDTagIndex] : null;
    }

    /// <summary>The first entry of the family's list with that id tag, from the registered power-ups database.</summary>
    public PowerupEntity? GetPowerupEntity(RPGTagEntity id, bool active)
    {
        var database = GetReference<PowerupsGameDatabase>(Scope.Application);
        if (database is null) return null;
        foreach (var powerup in active ? database.ActivePowerups : database.PasivePowerups)
        {
            if (id.Equals(powerup.PowerupIDTag)) return powerup;
        }

        return null;
    }

    private static bool CanAdd(Dictionary<RPGTagEntity, PowerupData> owned, PowerupEntity powerup) =>
        (powerup.PowerupIDTag is { } id && owned.ContainsKey(id)) || owned.Count < MaxPowerupsPerFamily;

    private void OnEffectAdded(RPGEffectSpecs specs)
    {
        switch (FamilyOf(specs))
        {
            case true:
                Record(_ownedActivePowerups, specs, active: true);
                break;
            case false:
                Record(_ownedPassivePowerups, specs, active: false);
                break;
        }
    }

    private void OnEffectRemoved(RPGEffectSpecs specs)
    {
        if (FamilyOf(specs) is not { } active) return;
        LogInfo((active ? "REMOVE ACTIVE EFFECT " : "REMOVE PASSIVE EFFECT ") + specs.EffectEntity.Name);
        if (GetPowerupIDTag(specs) is { } id) (active ? _ownedActivePowerups : _ownedPassivePowerups).Remove(id);
    }

    /// <summary>True for an active power-up effect, false for a passive one, null for any other effect.</summary>
    private bool? FamilyOf(RPGEffectSpecs specs)
    {
        var tags = specs.EffectEntity.Tags.AssetTags;
        if (_powerupTag is null || !tags.Contains(_powerupTag)) return null;
        if (_activeTag is not null && tags.Contains(_activeTag)) return true;
        if (_passiveTag is not null && tags.Contains(_passiveTag)) return false;
        return null;
    }

    private void Record(Dictionary<RPGTagEntity, PowerupData> owned, RPGEffectSpecs specs, bool active)
    {
        // The content refuses power-up effects without an id tag, and ids without an entry; nothing to build here.
        if (GetPowerupIDTag(specs) is not { } id)
        {
            LogError($"{nameof(PowerupsComponent)}: {specs.EffectEntity.Name} has no power-up id tag; it is not recorded.");
            return;
        }

        if (owned.TryGetValue(id, out var data))
        {
            data.Level++;
            return;
        }

        // Without a power-ups database (a scene that prepares none) there is nothing to record from.
        var database = GetReference<PowerupsGameDatabase>(Scope.Application);
        if (database is null) return;
        if (GetPowerupEntity(id, active) is not { } powerup)
        {
            LogError($"{nameof(PowerupsComponent)}: no {(active ? "active" : "passive")} power-up has the id tag {id.Name}; {specs.EffectEntity.Name} is not recorded.");
            return;
        }

        owned.Add(id, new PowerupData { Title = powerup.Title, Icon = powerup.Icon, Rarity = powerup.Rarity, Level = 1 });
    }
}
