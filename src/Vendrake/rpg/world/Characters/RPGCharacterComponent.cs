using Vendrake.Core;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG;

/// <summary>
/// Seeds the actor from its character entity at every initialisation: the tags are replaced by the entity's (each
/// held once), the entity's effect list becomes the effects component's initial effects (applied by that component
/// in its own dependency step, once), and the entity's abilities are granted. Each ability and slot is granted once
/// per component: a later life registers the grant of the first into its slot again, so a pooled character's grants
/// never grow. Race and class components placed after it add their tags on top; placed before it, their tags are
/// replaced. A missing component or an entry without its asset is logged and skipped; the rest is still seeded.
/// </summary>
public class RPGCharacterComponent : BaseActorComponent
{
    private readonly RPGTagEntityCountDictionary _startingTags = new();
    private readonly Dictionary<(RPGAbilityEntity Ability, string Slot), RPGAbilitySpecs> _grants = new();
    private RPGCharacterEntity? _character;

    /// <summary>The data the actor is seeded from (object template); a change takes effect at the next initialisation.</summary>
    public RPGCharacterEntity? CharacterEntity
    {
        get => _character;
        set => _character = value;
    }

    /// <summary>Takes the initial effects (object template).</summary>
    public RPGEffectsComponent? EffectsModule { get; set; }

    /// <summary>Takes the starting tags (object template).</summary>
    public RPGTagsComponent? TagsModule { get; set; }

    /// <summary>Takes the starting abilities (object template).</summary>
    public RPGAbilitiesComponent? AbilitiesModule { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        if (_character is null)
        {
            return;
        }

        InitializeTags();
        InitializeEffects();
        InitializeAbilities();
    }

    /// <summary>Replaces every count the actor holds by the entity's tags at 1 each.</summary>
    public void InitializeTags()
    {
        if (_character is null || !Require(TagsModule, "tags", _character.Tags.Count))
        {
            return;
        }

        _startingTags.Clear();
        foreach (RPGTagEntity? tag in _character.Tags)
        {
            if (tag is not null)
            {
                _startingTags[tag] = 1;
            }
        }

        TagsModule!.InitializeTags(_startingTags);
    }

    /// <summary>Hands the entity's effect list itself (shared, not copied) to the effects component.</summary>
    public void InitializeEffects()
    {
        if (_character is null || !Require(EffectsModule, "effects", _character.Effects.Count))
        {
            return;
        }

        foreach (RPGEffectData? data in _character.Effects)
        {
            if (data?.EffectEntity is null)
            {
                LogError($"{this}: an initial effect of {_character} names no effect; it is skipped.");
            }
        }

        EffectsModule!.InitialEffects = _character.Effects;
    }

    /// <summary>
    /// Grants each listed ability in list order at its level, into its slot when it names one; an ability and slot
    /// granted in an earlier life is registered into its slot again instead.
    /// </summary>
    public void InitializeAbilities()
    {
        if (_character is null || !Require(AbilitiesModule, "abilities", _character.Abilities.Count))
        {
            return;
        }

        foreach (RPGAbilityData? data in _character.Abilities)
        {
            if (data?.AbilityEntity is null)
            {
                LogError($"{this}: an ability of {_character} names no ability; it is skipped.");
                continue;
            }

            var key = (data.AbilityEntity, data.SlotID ?? "");
            if (!_grants.TryGetValue(key, out RPGAbilitySpecs? granted))
            {
                if (AbilitiesModule!.AddActivatableAbility(data) is { } specs)
                {
                    _grants.Add(key, specs);
                }
            }
            else if (!string.IsNullOrEmpty(data.SlotID))
            {
                AbilitiesModule!.GetOrCreateAbilitySlot(data.SlotID).RegisterAbility(granted);
            }
        }
    }

    /// <summary>False, with an error, when the module that <paramref name="entries"/> entries need is not set.</summary>
    private bool Require(BaseActorComponent? module, string what, int entries)
    {
        if (module is null && entries > 0)
        {
            LogError($"{this}: no {what} component is set, so {_character} cannot seed its {what}.");
        }

        return module is not null;
    }
}
