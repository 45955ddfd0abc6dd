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
            WriteValue(value, _value);
        OnSetValue.Invoke();
    }

    /// <summary>
    /// Writes the text for <paramref name="value"/> into <paramref name="label"/>. A counter changes at every
    /// pickup, so the text is formatted into a buffer and the label takes its characters: no string per number.
    /// </summary>
    private void WriteValue(float value, Label label)
    {
        Span<char> buffer = stackalloc char[64];
        int written;
        if (_format == DefaultFormat)
        {
            // A long or a float always fits the buffer.
            _ = IsWhole(value)
                ? ((long)value).TryFormat(buffer, out written, DefaultFormat, CultureInfo.InvariantCulture)
                : value.TryFormat(buffer, out written, default, CultureInfo.InvariantCulture);
            label.SetText(buffer[..written]);
            return;
        }

        try
        {
            _composite ??= CompositeFormat.Parse(_format);
            if (!buffer.TryWrite(CultureInfo.InvariantCulture, _composite, out written, value))
            {
                label.Text = string.Format(CultureInfo.InvariantCulture, _composite, value);
                return;
            }
        }
        catch (FormatException)
        {
            Log.Error($"{nameof(AttributeValueView)} on '{Name}': the format \"{_format}\" is not a composite format; \"{FallbackFormat}\" is used instead.");
            Format = FallbackFormat;
            label.Text = value.ToString(CultureInfo.InvariantCulture);
            return;
        }

        label.SetText(buffer[..written]);
    }

    private static bool IsWhole(float value) => float.IsFinite(value) && value == MathF.Truncate(value) && MathF.Abs(value) < 9.2e18f;
}
