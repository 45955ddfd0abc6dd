using Platform;
using Vendrake.Architecture.MVP;

namespace Vendrake.UI;

/// <summary>
/// Shows <see cref="On"/> while on and <see cref="Off"/> while off. It never reports by itself: a button bound to
/// <see cref="UI_Click"/> (scene data) flips the presenter.
/// </summary>
public class ToggleView : View, IToggleView
{
    private SceneObject? _on;
    private SceneObject? _off;
    private TogglePresenter? _presenter;

    /// <summary>Shown while on (scene data).</summary>
    public SceneObject? On
    {
        get => _on;
        set => _on = value;
    }

    /// <summary>Shown while off (scene data).</summary>
    public SceneObject? Off
    {
        get => _off;
        set => _off = value;
    }

    public void SetPresenter(TogglePresenter presenter) => _presenter = presenter;

    /// <summary>No toggle animates; <paramref name="animated"/> changes nothing.</summary>
    public virtual void SetState(bool isOn, bool animated)
    {
        _on?.SetActive(isOn);
        _off?.SetActive(!isOn);
    }

    public void UI_Click()
    {
        if (_presenter is not null)
            _presenter.SetState(!_presenter.IsOn);
    }
}
