using System.Globalization;
using Platform.Feedback;
using Platform.Localization;
using Platform.Widgets;
using Vendrake.Architecture.MVP;
using Vendrake.Logger;

namespace Emberholt.UI;

/// <summary>
/// The experience bar: the progress through the current level as a bar and a percentage, and the level. Progress
/// that is not a finite number shows as 0 and the rest is kept within 0..1. The level is written through the
/// localised format <see cref="LevelFormat"/> and written again when the language changes.
/// </summary>
public class LevelUpBarView : View, ILevelUpBarView
{
    /// <summary>The level text before the interface texts are loaded.</summary>
    public const string DefaultLevelFormat = "LEVEL {0}";

    private ProgressBar? _progressBar;
    private Label? _progressValue;
    private Label? _levelValue;
    private LocalizedString _levelFormat = new("UI", "Hud.Level");
    private float _level = float.NaN;
    private bool _listening;

    /// <summary>Scene data; may be unset.</summary>
    public ProgressBar? ProgressBar
    {
        get => _progressBar;
        set => _progressBar = value;
    }

    /// <summary>The percentage (scene data; may be unset).</summary>
    public Label? ProgressValue
    {
        get => _progressValue;
        set => _progressValue = value;
    }

    /// <summary>Scene data; may be unset.</summary>
    public Label? LevelValue
    {
        get => _levelValue;
        set => _levelValue = value;
    }

    /// <summary>A composite format with the level as its only argument (scene data).</summary>
    public LocalizedString LevelFormat
    {
        get => _levelFormat;
        set
        {
            _levelFormat = value;
            WriteLevel();
        }
    }

    public virtual void SetProgress(float progress)
    {
        progress = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        _progressBar?.SetBar01(progress);
        if (_progressValue is not null)
        {
            var percent = (int)MathF.Round(progress * 100f, MidpointRounding.ToEven);
            _progressValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
        }
    }

    public virtual void SetLevel(float level)
    {
        _level = level;
        WriteLevel();
    }

    protected override void OnCreate()
    {
        LocalizationService.SelectedLocaleChanged += OnLocaleChanged;
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening)
            LocalizationService.SelectedLocaleChanged -= OnLocaleChanged;
        _listening = false;
    }

    private void OnLocaleChanged(Locale locale) => WriteLevel();

    private void WriteLevel()
    {
        if (_levelValue is null || float.IsNaN(_level))
            return;
        var format = LocalizationService.GetString(_levelFormat);
        if (format.Length == 0)
            format = DefaultLevelFormat;
        if (ValueFormat.TryApply(format, _level, out var text))
        {
            _levelValue.Text = text;
            return;
        }
        Log.Error($"{nameof(LevelUpBarView)} on '{Name}': the level text \"{format}\" is not a composite format; the level is shown alone.");
        _levelValue.Text = _level.ToString(CultureInfo.InvariantCulture);
    }
}
