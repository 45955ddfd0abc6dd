using System.Collections;
using Platform;
using Platform.Localization;
using Platform.Rendering;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// A power-up's (or a perk's) picture with its title and level stars. The icon is loaded by its key while the
/// thumbnail is shown: one given while hidden loads when it is shown; hiding cancels the load and forgets the icon,
/// and the picture keeps what it last showed. A missing or failed icon shows <see cref="MissingIcon"/>.
/// </summary>
public class PowerupThumbnailPresenter : Presenter<IPowerupThumbnailView>
{
    private Sprite? _missingIcon;
    private RoutineHandle? _loadIconRoutine;
    private SpriteReference? _icon;
    private Action<Sprite?>? _setIcon;

    /// <summary>Shown for no icon or a failed load (scene data).</summary>
    public Sprite? MissingIcon
    {
        get => _missingIcon;
        set => _missingIcon = value;
    }

    public void SetTitle(LocalizedString title) => View?.SetTitle(title);

    public void SetRarity(PowerupRarity rarity) => View?.SetRarity(rarity);

    public void SetLevel(int level) => View?.SetLevel(level);

    public void SetMaxLevel(int level) => View?.SetMaxLevel(level);

    public void ShowAsEmpty(bool empty) => View?.ShowAsEmpty(empty);

    /// <summary>Remembers the icon and, while the thumbnail is shown, loads it at once.</summary>
    public void SetIcon(SpriteReference? icon)
    {
        _icon = icon;
        if (SceneObject.ActiveInHierarchy)
            LoadIcon();
    }

    protected override void OnEnable()
    {
        if (_icon is not null)
            LoadIcon();
    }

    protected override void OnDisable()
    {
        _icon = null;
        StopLoad();
    }

    private void LoadIcon()
    {
        StopLoad();
        _setIcon ??= ShowIcon;
        _loadIconRoutine = StartRoutine(IE_LoadIcon(_icon, _setIcon));
    }

    private void StopLoad()
    {
        if (_loadIconRoutine is null)
            return;
        StopRoutine(_loadIconRoutine);
        _loadIconRoutine = null;
    }

    private void ShowIcon(Sprite? icon) => View?.SetIcon(icon);

    private IEnumerator IE_LoadIcon(SpriteReference? icon, Action<Sprite?> completed)
    {
        if (icon is null || !icon.RuntimeKeyIsValid)
        {
            completed(_missingIcon);
            yield break;
        }
        var load = SpriteLibrary.Current.LoadAsync(icon);
        yield return load;
        completed(load.Succeeded ? load.Sprite : _missingIcon);
    }
}
