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
        // Written as characters, so the clock makes no string each second.
        Span<char> text = stackalloc char[48];
        text.TryWrite(CultureInfo.InvariantCulture, $"{seconds / 60:00}:{seconds % 60:00}", out var written);
        _time.SetText(text[..written]);
    }
}
