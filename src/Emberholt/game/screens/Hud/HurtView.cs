using System.Globalization;
using Platform.Feedback;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// A damage number: the damage in whole points (at least 1, halves to the even neighbour), gold for a critical
/// hit and white otherwise, popped up again by its feedback sequence at every hit.
/// </summary>
public class HurtView : View, IHurtView
{
    public static readonly Color CriticalColor = new(255, 235, 4);
    public static readonly Color NormalColor = Color.White;

    /// <summary>The most digits a number shows (int.MaxValue).</summary>
    public const int MaxDigits = 10;

    private Label? _value;
    private FeedbackPlayer? _feedbackPlayer;

    /// <summary>Scene data.</summary>
    public Label? Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>The pop-up motion (scene data; may be unset).</summary>
    public FeedbackPlayer? FeedbackPlayer
    {
        get => _feedbackPlayer;
        set => _feedbackPlayer = value;
    }

    public virtual void ShowValue(float value, bool critical)
    {
        if (_value is not null)
        {
            // Not-a-number counts as the least damage shown rather than printing garbage.
            var shown = MathF.Round(value > 1f ? value : 1f, MidpointRounding.ToEven);
            // Written as characters: damage takes many values, and a string for each would pile up or churn.
            Span<char> digits = stackalloc char[MaxDigits];
            (shown >= int.MaxValue ? int.MaxValue : (int)shown).TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
            _value.SetText(digits[..written]);
            _value.Color = critical ? CriticalColor : NormalColor;
        }
        _feedbackPlayer?.PlayFeedbacks();
    }
}
