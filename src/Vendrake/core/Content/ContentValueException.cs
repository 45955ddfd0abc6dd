namespace Vendrake.Content;

/// <summary>A value that does not fit its field: where inside the asset (the field and the path within it) and why.</summary>
internal sealed class ContentValueException(string path, string message) : Exception(message)
{
    public string Path { get; } = path;
}
