namespace Platform.Localization;

/// <summary>A language the interface can be shown in: its code (such as "en") and its name in itself ("English").</summary>
public sealed class Locale
{
    public Locale(string code, string displayName)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        ArgumentException.ThrowIfNullOrEmpty(displayName);
        Code = code;
        DisplayName = displayName;
    }

    public string Code { get; }

    public string DisplayName { get; }

    public override string ToString() => $"{DisplayName} ({Code})";
}
