namespace Vendrake.Content;

/// <summary>One problem found in the content: where it is (file, asset, field, as far as known) and what is wrong.</summary>
public sealed record ContentProblem(string? File, string? Asset, string? Field, string Message)
{
    public override string ToString()
    {
        string location = string.Join(": ", new[] { File, Asset, Field is null ? null : $"field '{Field}'" }
            .Where(part => !string.IsNullOrEmpty(part)));
        return location.Length == 0 ? Message : $"{location}: {Message}";
    }
}
