using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;

namespace Emberholt;

/// <summary>
/// The gathering character's reach: a trigger sphere whose radius follows the character's attraction range, and whose
/// enter event (wired in the template) asks each pickup that comes inside to fly to the character.
/// </summary>
public class AttractItems : BaseActorComponent
{
    private readonly Action<RPGAttributeChangeData> _onCurrentValueChanged;

    public AttractItems() => _onCurrentValueChanged = AttributeCurrentValueChanged;

    /// <summary>The trigger sphere of the reach (object template).</summary>
    public SphereCollider? Collider { get; set; }

    /// <summary>The actor's attributes (object template).</summary>
    public RPGAttributesComponent? Attributes { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        Attributes?.OnAttributeCurrentValueChanged.AddListener(_onCurrentValueChanged);
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        Attributes?.OnAttributeCurrentValueChanged.RemoveListener(_onCurrentValueChanged);
    }

    /// <summary>A change of the attraction range becomes the sphere's radius; other attributes are ignored.</summary>
    public void AttributeCurrentValueChanged(RPGAttributeChangeData change)
    {
        if (change.Attribute.AttributeEntity.ID == AttributeID.AttractionRange && Collider is not null)
        {
            Collider.Radius = change.Attribute.CurrentValue;
        }
    }

    /// <summary>Asks a pickup to fly to this actor; any other actor is ignored.</summary>
    public void AtractItem(Actor? actor)
    {
        if (actor is ItemActor item && Actor is { } owner)
        {
            item.Attract(owner);
        }
    }
}
