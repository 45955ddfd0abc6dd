namespace Platform.Storage;

/// <summary>What a path names, as far as reading it as a file goes.</summary>
internal enum FileEntryKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, device or socket: opening or reading it may block or never end.</summary>
    Special,
}
