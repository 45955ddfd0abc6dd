namespace Platform.Localization;

/// <summary>The loaded tables, or null with every problem found, each naming its file and, where it has one, the key.</summary>
public sealed class StringTableLoadResult
{
    internal StringTableLoadResult(StringTableSet? tables, IReadOnlyList<string> problems)
    {
        Tables = tables;
        Problems = problems;
    }

    public StringTableSet? Tables { get; }

    public IReadOnlyList<string> Problems { get; }

    public bool IsValid => Tables is not null;

    /// <summary>The problems, one a line.</summary>
    public string Report => string.Join(Environment.NewLine, Problems);
}
