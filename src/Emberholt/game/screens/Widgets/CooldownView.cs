using System.Globalization;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// A cooldown as a fill sweep over the icon and the seconds left with one decimal; each part shows only while a
/// cooldown is running. The label is rewritten only when its tenth of a second changes.
/// </summary>
public class CooldownView : View, ICooldownView
{
    private Label? _countdown;
    private Image? _progress;
    private int _shownTenths = int.MinValue;

    /// <summary>The seconds left (scene data; may be unset).</summary>
    public Label? Countdown
    {
        get => _countdown;
        set => _countdown = value;
    }

    /// <summary>The sweep, by its fill amount (scene data; may be unset).</summary>
    public Image? Progress
    {
        get => _progress;
        set => _progress = value;
    }

    public virtual void UpdateCountdown(float time)
    {
        if (_countdown is null)
            return;
        var tenths = float.IsFinite(time) ? (int)MathF.Round(Math.Clamp(time, -1e6f, 1e6f) * 10f) : int.MaxValue;
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            _countdown.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}", time);
        }
        _countdown.Enabled = time > 0f;
    }

    public virtual void UpdateProgress(float progress)
    {
        if (_progress is null)
            return;
        _progress.FillAmount = progress;
        _progress.Enabled = progress > 0f && progress < 1f;
    }
}
