using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;

namespace Emberholt.UI;

/// <summary>The current value of one attribute of an actor, sent to the view on every change.</summary>
public class AttributeValuePresenter : Presenter<IAttributeValueView>
{
    private readonly Action<RPGAttributeChangeData> _onValueChanged;
    private RPGAttributeEntity? _attributeEntity;
    private RPGAttribute? _attribute;

    public AttributeValuePresenter()
    {
        _onValueChanged = OnValueChanged;
    }

    /// <summary>The attribute shown (scene data).</summary>
    public RPGAttributeEntity? AttributeEntity
    {
        get => _attributeEntity;
        set => _attributeEntity = value;
    }

    /// <summary>Follows the attribute of <paramref name="actor"/>; an actor without it leaves the view as it is.</summary>
    public void SetActor(Actor? actor)
    {
        _attribute?.OnCurrentValueChanged.RemoveListener(_onValueChanged);
        _attribute = actor?.GetComponentFromLocator<RPGAttributesComponent>()?.GetAttributeForEntity(_attributeEntity);
        if (_attribute is null)
            return;
        View?.SetValue(_attribute.CurrentValue);
        _attribute.OnCurrentValueChanged.AddListener(_onValueChanged);
    }

    private void OnValueChanged(RPGAttributeChangeData change) => View?.SetValue(change.Attribute.CurrentValue);
}
