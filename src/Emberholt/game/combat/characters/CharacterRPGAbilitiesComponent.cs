using System.Globalization;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>
/// A character's abilities, granted by tags: whenever a listed tag becomes held, its ability goes into the next
/// numbered slot ("ActiveAbility0", "ActiveAbility1", … in grant order), which auto-fire lists. The tags held at
/// <see cref="Initialize"/> grant too, which is how a character's starting weapon comes from its data. Each life numbers
/// its slots from 0 again and registers the grant of an earlier life that had the same ability and slot instead of
/// granting it anew, so a pooled character keeps its weapons in the fired slots and its grants never grow. A tag that
/// stops being held takes nothing away. Filed under <see cref="RPGAbilitiesComponent"/>.
/// </summary>
public class CharacterRPGAbilitiesComponent : RPGAbilitiesComponent, IServiceLocatorStoredTypes
{
    public const string ActiveAbilitySlotFormat = "ActiveAbility{0}";

    private static readonly IReadOnlyList<Type> _storedTypes = [typeof(RPGAbilitiesComponent)];

    private readonly Dictionary<(RPGAbilityEntity Ability, string Slot), RPGAbilitySpecs> _grants = new();
    private readonly List<KeyValuePair<RPGTagEntity, int>> _heldTags = new();
    private readonly Action<RPGTagState> _onTagStateChanged;
    private List<AbilityTagActivation> _abilityActivationTags = new();
    private int activeAbilitySlots;

    public CharacterRPGAbilitiesComponent()
    {
        _onTagStateChanged = OnTagStateChanged;
    }

    /// <summary>The actor's tags (object template).</summary>
    public RPGTagsComponent? Tags { get; set; }

    /// <summary>Which tag grants which ability (object template); may be empty.</summary>
    public List<AbilityTagActivation> AbilityActivationTags
    {
        get => _abilityActivationTags;
        set => _abilityActivationTags = value ?? new();
    }

    /// <summary>How many abilities this life has granted: the number of the next slot.</summary>
    public int ActiveAbilitySlots => activeAbilitySlots;

    public IReadOnlyList<Type> StoredTypes => _storedTypes;

    /// <summary>The name of the slot that the grant with this number goes into.</summary>
    public static string SlotName(int number) => string.Format(CultureInfo.InvariantCulture, ActiveAbilitySlotFormat, number);

    public override void Initialize()
    {
        base.Initialize();
        activeAbilitySlots = 0;
        if (_abilityActivationTags.Count == 0) return;
        if (Tags is null)
        {
            LogError($"{this}: no tags component is set; no ability is granted by tags.");
            return;
        }

        Tags.OnTagStateChanged.AddListener(_onTagStateChanged);
        // A snapshot: a grant may change tags while the held ones are replayed.
        Tags.CopyAllTags(_heldTags);
        foreach (var held in _heldTags)
        {
            if (held.Value >= 1) OnTagStateChanged(new RPGTagState(held.Key, true));
        }

        _heldTags.Clear();
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        Tags?.OnTagStateChanged.RemoveListener(_onTagStateChanged);
    }

    /// <summary>Grants the ability at level 0 into the next numbered slot.</summary>
    public void AddAbility(RPGAbilityEntity ability)
    {
        var slot = SlotName(activeAbilitySlots);
        activeAbilitySlots++;
        if (_grants.TryGetValue((ability, slot), out var earlier))
        {
            GetOrCreateAbilitySlot(slot).RegisterAbility(earlier);
        }
        else if (AddActivatableAbility(new RPGAbilityData { AbilityEntity = ability, Level = 0, SlotID = slot }) is { } specs)
        {
            _grants.Add((ability, slot), specs);
        }
    }

    /// <summary>A tag that became held grants every listed ability of that tag, in list order.</summary>
    public void OnTagStateChanged(RPGTagState state)
    {
        if (!state.State) return;
        for (var i = 0; i < _abilityActivationTags.Count; i++)
        {
            var entry = _abilityActivationTags[i];
            if (entry.Ability is not null && Equals(entry.Tag, state.Tag)) AddAbility(entry.Ability);
        }
    }

    /// <summary>One grant rule: while <see cref="Tag"/> becomes held, <see cref="Ability"/> is granted.</summary>
    public sealed record AbilityTagActivation(RPGTagEntity? Tag, RPGAbilityEntity? Ability);
}
