using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// A power-up's title, picture and level stars: five stars for a common power-up and one for any other, the first
/// ones as many as its level filled in its rarity's colour. An empty thumbnail shows none of them.
/// </summary>
public class PowerupThumbnailView : View, IPowerupThumbnailView
{
    /// <summary>Stars of a common power-up; any other rarity has a single star.</summary>
    public const int CommonMaxLevel = 5;

    private LocalizedString _missingLocalization;
    private LocalizedTextBinder? _title;
    private Image? _icon;
    private Image[] _stars = [];
    private Sprite? _emptyStart;
    private Sprite? _commonStar;
    private Sprite? _rareStar;
    private Sprite? _filledStar;

    /// <summary>Shown for an empty title (scene data).</summary>
    public LocalizedString MissingLocalization
    {
        get => _missingLocalization;
        set => _missingLocalization = value;
    }

    /// <summary>Scene data; may be unset.</summary>
    public LocalizedTextBinder? Title
    {
        get => _title;
        set => _title = value;
    }

    /// <summary>Scene data; may be unset.</summary>
    public Image? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    /// <summary>The level stars in order (scene data; may be empty).</summary>
    public Image[] Stars
    {
        get => _stars;
        set => _stars = value ?? [];
    }

    /// <summary>A star above the level (scene data).</summary>
    public Sprite? EmptyStart
    {
        get => _emptyStart;
        set => _emptyStart = value;
    }

    public Sprite? CommonStar
    {
        get => _commonStar;
        set => _commonStar = value;
    }

    /// <summary>A filled star of any rarity but common.</summary>
    public Sprite? RareStar
    {
        get => _rareStar;
        set
        {
            _rareStar = value;
            _filledStar ??= value;
        }
    }

    public virtual void SetTitle(LocalizedString title)
    {
        if (_title is not null)
            _title.StringReference = title.IsEmpty ? _missingLocalization : title;
    }

    public virtual void SetIcon(Sprite? icon)
    {
        if (_icon is not null)
            _icon.Sprite = icon;
    }

    public virtual void SetRarity(PowerupRarity rarity)
    {
        _filledStar = rarity == PowerupRarity.Common ? _commonStar : _rareStar;
        SetMaxLevel(rarity == PowerupRarity.Common ? CommonMaxLevel : 1);
    }

    public virtual void SetMaxLevel(int level)
    {
        for (var i = 0; i < _stars.Length; i++)
            _stars[i].SceneObject.SetActive(i < level);
    }

    public virtual void SetLevel(int level)
    {
        for (var i = 0; i < _stars.Length; i++)
            _stars[i].Sprite = i < level ? _filledStar : _emptyStart;
    }

    public virtual void ShowAsEmpty(bool empty)
    {
        var shown = !empty;
        _title?.SceneObject.SetActive(shown);
        if (_icon is not null)
            _icon.Enabled = shown;
        for (var i = 0; i < _stars.Length; i++)
            _stars[i].SceneObject.SetActive(shown);
    }
}
