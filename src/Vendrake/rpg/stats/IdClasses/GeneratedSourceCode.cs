namespace Vendrake.RPG;

/// <summary>Where one generated id class goes: its namespace, class name and file (relative to the output folder).</summary>
public sealed record GeneratedSourceCode(string Namespace, string Class, string Path);
