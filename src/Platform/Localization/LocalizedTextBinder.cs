using Platform.Widgets;

namespace Platform.Localization;

/// <summary>
/// Keeps a label showing the text of <see cref="StringReference"/> in the selected locale: from its creation it
/// relabels on every change of locale (also while switched off, so hidden windows are right when shown), and
/// whenever the reference is set. An empty reference leaves the label as it is.
/// </summary>
public sealed class LocalizedTextBinder : Component
{
    private Label? _target;
    private LocalizedString _stringReference;
    private bool _listening;

    /// <summary>The label written; the label on the binder's own object when none is set (scene data).</summary>
    public Label? Target
    {
        get => _target ??= SceneObject.GetComponent<Label>();
        set
        {
            _target = value;
            Refresh();
        }
    }

    public LocalizedString StringReference
    {
        get => _stringReference;
        set
        {
            _stringReference = value;
            Refresh();
        }
    }

    public void Refresh()
    {
        if (_stringReference.IsEmpty || !LocalizationService.IsInitialized || Target is not { } label)
            return;
        label.Text = LocalizationService.GetString(_stringReference);
    }

    protected override void OnCreate()
    {
        LocalizationService.SelectedLocaleChanged += OnLocaleChanged;
        _listening = true;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_listening)
            LocalizationService.SelectedLocaleChanged -= OnLocaleChanged;
        _listening = false;
    }

    private void OnLocaleChanged(Locale locale) => Refresh();
}
