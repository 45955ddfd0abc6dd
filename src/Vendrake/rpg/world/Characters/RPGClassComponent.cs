using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>
/// Adds its class's tags at initialisation (with state authority). Placed after the character component, whose tag
/// replacement would otherwise clear them.
/// </summary>
public class RPGClassComponent : BaseActorComponent
{
    private RPGClassEntity? _class;

    /// <summary>Where the tags go (object template).</summary>
    public RPGTagsComponent? TagsModule { get; set; }

    public RPGClassEntity? Class => _class;

    /// <summary>Takes effect at the next initialisation.</summary>
    public void SetClass(RPGClassEntity? characterClass) => _class = characterClass;

    public override void Initialize()
    {
        base.Initialize();
        if (HasStateAuthority)
        {
            InitializeRace();
        }
    }

    /// <summary>Adds each class tag in list order, one count each (named as the race component's).</summary>
    public void InitializeRace()
    {
        if (_class is not null)
        {
            TagsModule?.AddTags(_class.Tags);
        }
    }
}
