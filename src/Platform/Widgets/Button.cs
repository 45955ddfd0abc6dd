namespace Platform.Widgets;

/// <summary>A selectable that raises <see cref="OnClick"/> on a pointer click, on submit, or from code.</summary>
public sealed class Button : Selectable
{
    public event Action? OnClick;

    /// <summary>Raises the click whatever the button's interactable state; the event system checks that itself.</summary>
    public void Click() => OnClick?.Invoke();

    protected internal override void OnPointerClick() => Click();

    protected internal override void OnSubmit() => Click();
}
