using System.Globalization;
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
        set => _format = value ?? DefaultFormat;
    }

    /// <summary>Raised after every value written, for effects bound in scene data (a pulse on change).</summary>
    public InspectorEvent OnSetValue { get; } = new();

    public virtual void SetValue(float value)
    {
        if (_value is not null)
            _value.Text = FormatValue(value);
        OnSetValue.Invoke();
    }

    private string FormatValue(float value)
    {
        if (_format == DefaultFormat)
        {
            return IsWhole(value)
                ? ((long)value).ToString(DefaultFormat, CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, FallbackFormat, value);
        }
        if (ValueFormat.TryApply(_format, value, out var text))
            return text;
        Log.Error($"{nameof(AttributeValueView)} on '{Name}': the format \"{_format}\" is not a composite format; \"{FallbackFormat}\" is used instead.");
        _format = FallbackFormat;
        return string.Format(CultureInfo.InvariantCulture, FallbackFormat, value);
    }

    private static bool IsWhole(float value) => float.IsFinite(value) && value == MathF.Truncate(value) && MathF.Abs(value) < 9.2e18f;
}
