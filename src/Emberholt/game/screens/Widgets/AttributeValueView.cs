using System.Globalization;
using System.Text;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Logger;

namespace Emberholt.UI;

/// <summary>
/// A number written into a label through a composite format with the value as its only argument, such as
/// "{0:0}". The default format "D" writes a whole value in plain digits and any other value as "{0}" does; a
/// format that does not parse is reported once and replaced by "{0}".
/// </summary>
public class AttributeValueView : View, IAttributeValueView
{
    public const string DefaultFormat = "D";
    private const string FallbackFormat = "{0}";

    private Label? _value;
    private string _format = DefaultFormat;
    private CompositeFormat? _composite;

    /// <summary>Scene data; may be unset.</summary>
    public Label? Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>The composite format (scene data).</summary>
    public string Format
    {
        get => _format;
        set
        {
            _format = value ?? DefaultFormat;
            _composite = null;
        }
    }

    /// <summary>Raised after every value written, for effects bound in scene data (a pulse on change).</summary>
    public InspectorEvent OnSetValue { get; } = new();

    public virtual void SetValue(float value)
    {
        if (_value is not null)
            _value.Text = FormatValue(value, _value.Text);
        OnSetValue.Invoke();
    }

    /// <summary>
    /// The text for <paramref name="value"/>. A counter changes at every pickup, so the text is written into a buffer
    /// first: the same text as <paramref name="current"/> is kept, and small whole numbers come from the shared texts.
    /// </summary>
    private string FormatValue(float value, string current)
    {
        if (_format == DefaultFormat)
        {
            return IsWhole(value)
                ? value is >= 0f and < int.MaxValue ? WholeNumberTexts.Get((int)value) : ((long)value).ToString(DefaultFormat, CultureInfo.InvariantCulture)
                : value.ToString(CultureInfo.InvariantCulture);
        }

        Span<char> buffer = stackalloc char[64];
        int written;
        try
        {
            _composite ??= CompositeFormat.Parse(_format);
            if (!buffer.TryWrite(CultureInfo.InvariantCulture, _composite, out written, value))
                return string.Format(CultureInfo.InvariantCulture, _composite, value);
        }
        catch (FormatException)
        {
            Log.Error($"{nameof(AttributeValueView)} on '{Name}': the format \"{_format}\" is not a composite format; \"{FallbackFormat}\" is used instead.");
            Format = FallbackFormat;
            return value.ToString(CultureInfo.InvariantCulture);
        }

        var text = buffer[..written];
        if (text.SequenceEqual(current))
            return current;
        return IsSmallWholeNumber(text, out var number) ? WholeNumberTexts.Get(number) : new string(text);
    }

    /// <summary>Plain digits without a leading zero, as <see cref="WholeNumberTexts"/> writes them.</summary>
    private static bool IsSmallWholeNumber(ReadOnlySpan<char> text, out int number)
    {
        number = 0;
        if (text.Length is 0 or > 4 || (text[0] == '0' && text.Length > 1))
            return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
                return false;
            number = number * 10 + (c - '0');
        }

        return true;
    }

    private static bool IsWhole(float value) => float.IsFinite(value) && value == MathF.Truncate(value) && MathF.Abs(value) < 9.2e18f;
}
