/*
 * Shows an ability's icon and level in two optional widgets, each skipped when unassigned.
 * AbilityThumbnailPresenter supplies both values.
 */
using System.Globalization;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

public class AbilityThumbnailView : View, IAbilityThumbnailView
{
    private Image? _icon;
    private Label? _level;

    /// <summary>Scene data; may be unset.</summary>
    public Image? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    /// <summary>Scene data; may be unset.</summary>
    public Label? Level
    {
        get => _level;
        set => _level = value;
    }

    /// <summary>
    /// A null icon is still assigned, so it replaces the previous sprite.
    /// </summary>
    public virtual void SetIcon(Sprite? icon)
    {
        if (_icon is not null)
            _icon.Sprite = icon;
    }

    /// <summary>
    /// The number is written as given: the presenter has already added one, so level 0 arrives as
    /// 1.
    /// </summary>
    public virtual void SetLevel(int level)
    {
        if (_level is not null)
            _level.Text = level.ToString(CultureInfo.InvariantCulture);
    }
}
