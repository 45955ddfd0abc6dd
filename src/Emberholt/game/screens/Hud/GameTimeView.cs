using System.Globalization;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// Minutes and seconds ("07:05"; minutes grow past 99), whole seconds only, so the label is rewritten once a
/// second rather than every frame.
/// </summary>
public class GameTimeView : View, IGameTimeView
{
    private Label? _time;
    private long _shownSeconds = long.MinValue;

    /// <summary>Scene data.</summary>
    public Label? Time
    {
        get => _time;
        set
        {
            _time = value;
            _shownSeconds = long.MinValue;
        }
    }

    public virtual void SetElapsedTime(float elapsedTime)
    {
        if (_time is null)
            return;
        var seconds = (long)MathF.Truncate(elapsedTime);
        if (seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        _time.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
    }
}
