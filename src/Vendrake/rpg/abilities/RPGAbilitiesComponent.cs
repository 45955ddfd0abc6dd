using Platform;
using Vendrake.Core;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// The abilities granted to an actor, one behaviour object each, and the named slots that reach them. Decides
/// whether an ability may activate (its tag rules, blocking by active abilities, its cost), starts and ends
/// abilities, and commits cost and cooldown as effects on its own actor. Nothing is ever revoked: specs, behaviours
/// and slots stay for the life of the component.
/// </summary>
/// <remarks>
/// Re-entrant: tag changes raise events whose listeners may grant or activate abilities, and a script may end
/// its own ability inside <see cref="TryActivateAbility"/>. Loops over the granted list therefore index it and
/// read its length at every step.
/// </remarks>
public class RPGAbilitiesComponent : BaseActorComponent
{
    private readonly List<RPGAbilitySpecs> _activatableAbilities = new();
    private readonly Dictionary<string, RPGAbilitySlot> _abilitySlots = new(StringComparer.Ordinal);
    private readonly Dictionary<RPGAbilitySpecs, BaseRPGAbilityBehaviour> _behaviours = new(ReferenceEqualityComparer.Instance);

    /// <summary>One cost probe per specs: the check evaluates an instance that is never applied, so it is reused.</summary>
    private readonly Dictionary<RPGAbilitySpecs, RPGEffectSpecs> _costProbes = new(ReferenceEqualityComparer.Instance);
    private readonly Action<RPGAbilitySlot> _onSlotInputPerformed;

    public RPGAbilitiesComponent()
    {
        _onSlotInputPerformed = OnSlotInputPerformed;
    }

    /// <summary>Where behaviour objects are created; unset, at the scene root.</summary>
    public Transform? AbilitiesParent { get; set; }

    /// <summary>Applies and checks cost and cooldown effects; required where an ability has either.</summary>
    public RPGEffectsComponent? EffectsModule { get; set; }

    public RPGAttributesComponent? AttributesModule { get; set; }

    public RPGCuesComponent? CuesModule { get; set; }

    /// <summary>The granted abilities in grant order.</summary>
    public IReadOnlyList<RPGAbilitySpecs> ActivatableAbilities => _activatableAbilities;

    public RPGAbilitySpecsChangeEvent OnActivatableAbilitiesChanged { get; } = new();

    public IReadOnlyDictionary<string, RPGAbilitySlot> AbilitiesSlots => _abilitySlots;

    /// <summary>
    /// Ends every active ability (its script stopped, its owned tags removed), so a pooled actor's next life is not
    /// blocked; then every slot loses its ability and its input. Grants, behaviours and slots stay.
    /// </summary>
    public override void Deinitialize()
    {
        for (var i = 0; i < _activatableAbilities.Count; i++)
        {
            var specs = _activatableAbilities[i];
            if (IsActive(specs)) DeactivateAbility(specs);
        }
        base.Deinitialize();
        foreach (var slot in _abilitySlots.Values)
        {
            slot.UnregisterAbility();
            slot.UnregisterInput();
        }
    }

    /// <summary>
    /// Grants the ability: a new specs, its behaviour object built from the asset's template, and the slot when
    /// the request names one. Returns the specs, or null when the request names no ability.
    /// </summary>
    public RPGAbilitySpecs? AddActivatableAbility(RPGAbilityData? abilityData)
    {
        if (abilityData?.AbilityEntity is null)
        {
            LogError($"{Name}: an ability grant names no ability; nothing was granted.");
            return null;
        }

        var specs = CreateAbilitySpecs(abilityData);
        if (LogEnabled) LogInfo($"AddActivatableAbility {specs}");
        _activatableAbilities.Add(specs);
        OnActivatableAbilitiesChanged.Invoke(new RPGAbilitySpecsChange(specs, true));

        var behaviour = CreateBehaviour(specs);
        if (behaviour is not null)
        {
            _behaviours[specs] = behaviour;
            behaviour.Initialize(specs, this);
        }

        if (!string.IsNullOrEmpty(abilityData.SlotID)) GetOrCreateAbilitySlot(abilityData.SlotID).RegisterAbility(specs);
        return specs;
    }

    public RPGAbilitySpecs CreateAbilitySpecs(RPGAbilityData abilityData) =>
        new(abilityData.AbilityEntity!, abilityData.Level) { Caster = Actor, Source = Actor };

    public RPGAbilitySlot GetOrCreateAbilitySlot(string slotID) =>
        _abilitySlots.TryGetValue(slotID, out var slot) ? slot : CreateAbilitySlot(slotID);

    public RPGAbilitySlot CreateAbilitySlot(string slotID)
    {
        var slot = new RPGAbilitySlot();
        slot.OnInputPerformed += _onSlotInputPerformed;
        _abilitySlots[slotID] = slot;
        return slot;
    }

    /// <summary>
    /// Activates the ability when <see cref="CanActivateAbility"/> allows it, after ending the abilities it
    /// cancels. An ability that is already active is refused: its owned tags would be added twice but removed once.
    /// </summary>
    public bool TryActivateAbility(RPGAbilitySpecs abilitySpecs)
    {
        if (LogEnabled) LogInfo($"TryActivateAbility: {abilitySpecs.AbilityEntity}");
        if (IsActive(abilitySpecs))
        {
            if (LogEnabled) LogInfo($"TryActivateAbility: {abilitySpecs.AbilityEntity} is active already");
            return false;
        }

        var ok = CanActivateAbility(abilitySpecs);
        if (ok)
        {
            DeactivateAbilitiesWithTag(abilitySpecs.AbilityEntity.Tags.CancelAbilitiesWithTag);
            ActivateAbility(abilitySpecs);
        }
        return ok;
    }

    /// <summary>In order: blocking by active abilities, the owner's, the source's and the target's tags, the cost.</summary>
    public bool CanActivateAbility(RPGAbilitySpecs abilitySpecs)
    {
        var tags = abilitySpecs.AbilityEntity.Tags;
        if (!CheckAbilityBlockedTags(abilitySpecs)) return false;
        if (Actor is { } owner && !CheckActorTags(owner, tags.ActivationRequiredTags, tags.ActivationBlockedTags)) return false;
        if (abilitySpecs.Source is { } source && !CheckActorTags(source, tags.SourceRequiredTags, tags.SourceBlockedTags)) return false;
        if (abilitySpecs.Target is { } target && !CheckActorTags(target, tags.TargetRequiredTags, tags.TargetBlockedTags)) return false;
        return CheckCost(abilitySpecs);
    }

    /// <summary>Starts the ability without checks: its owned tags, then its behaviour.</summary>
    public void ActivateAbility(RPGAbilitySpecs abilitySpecs)
    {
        if (LogEnabled) LogInfo($"ActivateAbility: {abilitySpecs.AbilityEntity}");
        TagsOf(Actor)?.AddTags(abilitySpecs.AbilityEntity.Tags.ActivationOwnedTags);
        if (_behaviours.TryGetValue(abilitySpecs, out var behaviour))
            behaviour.ActivateBehaviour();
        else
            // Without a behaviour nothing would ever end it; it ends at once, like an empty script.
            DeactivateAbility(abilitySpecs);
    }

    /// <summary>Ends the ability without checks: its script, its end handling, then its owned tags.</summary>
    public void DeactivateAbility(RPGAbilitySpecs abilitySpecs)
    {
        if (LogEnabled) LogInfo($"DeactivateAbility: {abilitySpecs.AbilityEntity}");
        if (_behaviours.TryGetValue(abilitySpecs, out var behaviour))
        {
            if (behaviour.IsActivated) behaviour.DeactivateBehaviour();
            behaviour.HandleEndAbility();
        }
        TagsOf(Actor)?.RemoveTags(abilitySpecs.AbilityEntity.Tags.ActivationOwnedTags);
    }

    /// <summary>Ends, once each, the active abilities whose ability tags hold one of <paramref name="tags"/>.</summary>
    public void DeactivateAbilitiesWithTag(List<RPGTagEntity>? tags)
    {
        if (tags is null || tags.Count == 0) return;
        for (var i = 0; i < _activatableAbilities.Count; i++)
        {
            var specs = _activatableAbilities[i];
            if (IsActive(specs) && HoldsAny(specs.AbilityEntity.Tags.AbilityTags, tags)) DeactivateAbility(specs);
        }
    }

    /// <summary>True when no active ability (the candidate included) blocks one of the candidate's ability tags.</summary>
    public bool CheckAbilityBlockedTags(RPGAbilitySpecs abilitySpecs)
    {
        var candidateTags = abilitySpecs.AbilityEntity.Tags.AbilityTags;
        for (var i = 0; i < _activatableAbilities.Count; i++)
        {
            var active = _activatableAbilities[i];
            if (IsActive(active) && HoldsAny(active.AbilityEntity.Tags.BlockAbilitiesWithTag, candidateTags)) return false;
        }
        return true;
    }

    /// <summary>
    /// The actor holds every required tag and none of the blocked ones. Without a tags component required tags
    /// fail and blocked tags pass.
    /// </summary>
    public static bool CheckActorTags(Actor actor, List<RPGTagEntity>? required, List<RPGTagEntity>? blocked)
    {
        var tags = TagsOf(actor);
        if (required is { Count: > 0 } && (tags is null || !tags.HasAllOfTags(required))) return false;
        if (blocked is { Count: > 0 } && tags is not null && tags.HasAnyOfTags(blocked)) return false;
        return true;
    }

    /// <summary>False when the cost effect, evaluated now, would take an attribute below 0; no cost passes.</summary>
    public bool CheckCost(RPGAbilitySpecs abilitySpecs)
    {
        var cost = abilitySpecs.AbilityEntity.CostsEffect;
        var result = true;
        if (cost is not null)
        {
            if (EffectsModule is null)
                LogMissingEffectsModule(abilitySpecs, "cost is not checked");
            else
                result = EffectsModule.CanApplyCostEffect(CostProbe(abilitySpecs, cost));
        }
        if (LogEnabled) LogInfo($"CheckCost: {abilitySpecs.AbilityEntity} result:{result}");
        return result;
    }

    /// <summary>
    /// Commits cooldown then cost. With <paramref name="commitCost"/> the cost is checked first and a failed check
    /// commits nothing; without <paramref name="commitCooldown"/> only the asked-for cost is committed.
    /// </summary>
    public bool TryCommitAbility(RPGAbilitySpecs abilitySpecs, bool commitCost, bool commitCooldown)
    {
        if (LogEnabled) LogInfo($"CommitAbility {abilitySpecs}");
        if (commitCost && !CheckCost(abilitySpecs)) return false;
        if (commitCooldown)
        {
            CommitCooldown(abilitySpecs);
            CommitCost(abilitySpecs);
        }
        else if (commitCost)
        {
            CommitCost(abilitySpecs);
        }
        return true;
    }

    public void CommitCooldown(RPGAbilitySpecs abilitySpecs)
    {
        if (LogEnabled) LogInfo($"CommitCooldown {abilitySpecs}");
        ApplyToOwner(abilitySpecs, abilitySpecs.AbilityEntity.CooldownEffect, "cooldown is not applied");
    }

    public void CommitCost(RPGAbilitySpecs abilitySpecs)
    {
        if (LogEnabled) LogInfo($"CommitCost {abilitySpecs}");
        ApplyToOwner(abilitySpecs, abilitySpecs.AbilityEntity.CostsEffect, "cost is not applied");
    }

    public Actor? GetOwner(RPGAbilitySpecs abilitySpecs) => Actor;

    public Actor? GetSource(RPGAbilitySpecs abilitySpecs) => abilitySpecs.Source;

    public Actor? GetTarget(RPGAbilitySpecs abilitySpecs) => abilitySpecs.Target;

    private bool IsActive(RPGAbilitySpecs specs) => _behaviours.TryGetValue(specs, out var behaviour) && behaviour.IsActivated;

    private BaseRPGAbilityBehaviour? CreateBehaviour(RPGAbilitySpecs specs)
    {
        var template = specs.AbilityEntity.AbilityBehaviourTemplate;
        if (template is null)
        {
            LogError($"{Name}: {specs} has no behaviour template; it ends as soon as it activates.");
            return null;
        }

        var copy = SceneObject.Instantiate(template, AbilitiesParent);
        var behaviour = copy.GetComponent<BaseRPGAbilityBehaviour>();
        if (behaviour is null)
        {
            LogError($"{Name}: the behaviour template of {specs} builds no ability behaviour; it ends as soon as it activates.");
            SceneObject.Destroy(copy);
        }
        return behaviour;
    }

    private RPGEffectSpecs CostProbe(RPGAbilitySpecs specs, RPGEffectEntity cost)
    {
        if (!_costProbes.TryGetValue(specs, out var probe))
        {
            probe = new RPGEffectSpecs(cost, specs.Level, Actor, Actor);
            _costProbes[specs] = probe;
        }
        probe.Level = specs.Level;
        return probe;
    }

    private void ApplyToOwner(RPGAbilitySpecs specs, RPGEffectEntity? effect, string skipped)
    {
        if (effect is null) return;
        if (EffectsModule is null)
        {
            LogMissingEffectsModule(specs, skipped);
            return;
        }
        EffectsModule.TryApplyNewEffect(effect, specs.Level, Actor, Actor);
    }

    private void LogMissingEffectsModule(RPGAbilitySpecs specs, string consequence) =>
        LogError($"{Name}: no effects module for {specs}; its {consequence}.");

    private void OnSlotInputPerformed(RPGAbilitySlot slot)
    {
        if (slot.AbilitySpecs is { } specs) TryActivateAbility(specs);
    }

    private static RPGTagsComponent? TagsOf(Actor? actor) => actor?.GetComponentFromLocator<RPGTagsComponent>();

    private static bool HoldsAny(List<RPGTagEntity> held, List<RPGTagEntity> wanted)
    {
        for (var i = 0; i < wanted.Count; i++)
        {
            if (held.Contains(wanted[i])) return true;
        }
        return false;
    }
}
