/*
 * Gives a test a content folder of its own on disk, made when the fixture is constructed, filled
 * by chained calls to Write and deleted with all it holds on Dispose.
 */
namespace Vendrake.Tests.Content;

/// <summary>A throw-away content folder written from strings.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture() => Directory.CreateDirectory(Root);

    /// <summary>
    /// The random part of the name keeps tests that run at the same time apart. The initializer
    /// runs before the constructor body, which needs the path.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "vendrake-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Makes the folders on the way and overwrites an existing file, which lets a test replace one
    /// file of a valid set.
    /// </summary>
    public ContentFixture Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A fixture holding a copy of <paramref name="folder"/>'s files.</summary>
    public static ContentFixture CopyOf(string folder)
    {
        var fixture = new ContentFixture();
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            fixture.Write(Path.GetRelativePath(folder, file), File.ReadAllText(file));
        }

        return fixture;
    }

    public string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
