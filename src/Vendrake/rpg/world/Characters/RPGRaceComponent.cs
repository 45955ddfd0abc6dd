using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>
/// Adds its race's tags at initialisation (with state authority). Placed after the character component, whose tag
/// replacement would otherwise clear them.
/// </summary>
public class RPGRaceComponent : BaseActorComponent
{
    private RPGRaceEntity? _race;

    /// <summary>Where the tags go (object template).</summary>
    public RPGTagsComponent? TagsModule { get; set; }

    public RPGRaceEntity? Race => _race;

    /// <summary>Takes effect at the next initialisation.</summary>
    public void SetRace(RPGRaceEntity? race) => _race = race;

    public override void Initialize()
    {
        base.Initialize();
        if (HasStateAuthority)
        {
            InitializeRace();
        }
    }

    /// <summary>Adds each race tag in list order, one count each.</summary>
    public void InitializeRace()
    {
        if (_race is not null)
        {
            TagsModule?.AddTags(_race.Tags);
        }
    }
}
