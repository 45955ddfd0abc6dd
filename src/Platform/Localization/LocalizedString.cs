namespace Platform.Localization;

/// <summary>A reference to one text of a string table, resolved in the selected locale.</summary>
public readonly record struct LocalizedString(string TableReference, string TableEntryReference)
{
    /// <summary>True when it names no entry (an entity with no title, say).</summary>
    public bool IsEmpty => string.IsNullOrEmpty(TableReference) || string.IsNullOrEmpty(TableEntryReference);

    /// <summary>The text in the selected locale; see <see cref="LocalizationService.GetString"/>.</summary>
    public string GetLocalizedString() => LocalizationService.GetString(this);

    public override string ToString() => $"{TableReference}/{TableEntryReference}";
}
