using Vendrake.Architecture.MVP;

namespace Vendrake.UI;

/// <summary>An on/off state shown by a toggle view; <see cref="OnToggled"/> is raised once per real change.</summary>
public class TogglePresenter : Presenter<IToggleView>
{
    public bool IsOn { get; private set; }

    public event Action<bool>? OnToggled;

    /// <summary>Stores the state, shows it, then raises <see cref="OnToggled"/>; the current state is ignored.</summary>
    public void SetState(bool state)
    {
        if (state == IsOn)
            return;
        IsOn = state;
        View?.SetState(state, animated: true);
        OnToggled?.Invoke(state);
    }

    public void Toggle() => SetState(!IsOn);

    protected override void Initialize()
    {
        base.Initialize();
        View?.SetPresenter(this);
        View?.SetState(IsOn, animated: false);
    }
}
