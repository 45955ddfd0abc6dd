using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;

namespace Emberholt.UI;

/// <summary>
/// A bar of one attribute of an actor against another (health against maximum health), redrawn on every change of
/// either. Its view needs no initialisation, so none is run.
/// </summary>
public class AttributeProgressBarPresenter : Presenter<IAttributeProgressBarView>
{
    private readonly Action<RPGAttributeChangeData> _onValueChanged;
    private RPGAttributeEntity? _currentAttribute;
    private RPGAttributeEntity? _maxAttribute;
    private RPGAttribute? _current;
    private RPGAttribute? _max;

    public AttributeProgressBarPresenter()
    {
        _onValueChanged = OnValueChanged;
    }

    /// <summary>The attribute shown (scene data).</summary>
    public RPGAttributeEntity? CurrentAttribute
    {
        get => _currentAttribute;
        set => _currentAttribute = value;
    }

    /// <summary>The attribute the bar is full at (scene data).</summary>
    public RPGAttributeEntity? MaxAttribute
    {
        get => _maxAttribute;
        set => _maxAttribute = value;
    }

    /// <summary>Follows the two attributes of <paramref name="actor"/>; without both, the bar shows nothing new.</summary>
    public void SetActor(Actor? actor)
    {
        _current?.OnCurrentValueChanged.RemoveListener(_onValueChanged);
        _max?.OnCurrentValueChanged.RemoveListener(_onValueChanged);
        var attributes = actor?.GetComponentFromLocator<RPGAttributesComponent>();
        _current = attributes?.GetAttributeForEntity(_currentAttribute);
        _max = attributes?.GetAttributeForEntity(_maxAttribute);
        UpdateProgress();
        _current?.OnCurrentValueChanged.AddListener(_onValueChanged);
        _max?.OnCurrentValueChanged.AddListener(_onValueChanged);
    }

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }

    private void OnValueChanged(RPGAttributeChangeData change) => UpdateProgress();

    private void UpdateProgress()
    {
        if (_current is null || _max is null)
            return;
        View?.UpdateProgress(_max.CurrentValue > 0f ? _current.CurrentValue / _max.CurrentValue : 0f);
    }
}
