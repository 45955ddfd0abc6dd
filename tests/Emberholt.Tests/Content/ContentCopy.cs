using Vendrake.Content;

namespace Emberholt.Tests.Content;

/// <summary>A copy of the shipped content in a temporary folder, for tests that damage it; removed on dispose.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy(string prefix = "emberholt-content-")
    {
        Root = Directory.CreateTempSubdirectory(prefix).FullName;
        var source = ContentStartup.FindContentFolder(AppContext.BaseDirectory)!;
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>Replaces text in one file of the copy (it must be there) and returns the report of the start it refuses.</summary>
    public string RefusalAfter(string file, string from, string to)
    {
        var path = Path.Combine(Root, file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        var errors = new StringWriter();
        Assert.False(GameContent.LoadOrReport(Root, errors));
        return errors.ToString();
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
