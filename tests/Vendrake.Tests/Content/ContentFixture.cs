namespace Vendrake.Tests.Content;

/// <summary>A throw-away content folder written from strings.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "vendrake-content-" + Guid.NewGuid().ToString("N"));

    public ContentFixture Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
