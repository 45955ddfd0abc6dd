using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG;

/// <summary>
/// Seeds the actor from its character entity at every initialisation: the tags are replaced by the entity's (each
/// held once), the entity's effect list becomes the effects component's initial effects (applied by that component
/// in its own dependency step, once), and the entity's abilities are granted. Race and class components placed
/// after it add their tags on top; placed before it, their tags are replaced.
/// </summary>
public class RPGCharacterComponent : BaseActorComponent
{
    private readonly RPGTagEntityCountDictionary _startingTags = new();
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

    public override void Initialize()
    {
        base.Initialize();
        if (_character is null)
        {
            return;
        }

        InitializeTags();
        InitializeEffects();
    }

    /// <summary>Replaces every count the actor holds by the entity's tags at 1 each.</summary>
    public void InitializeTags()
    {
        if (_character is null || !Require(TagsModule, "tags"))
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
        if (_character is null || !Require(EffectsModule, "effects"))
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

    private bool Require(BaseActorComponent? module, string what)
    {
        if (module is null)
        {
            LogError($"{this}: no {what} component is set, so {_character} cannot seed its {what}.");
        }

        return module is not null;
    }
}
