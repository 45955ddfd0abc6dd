using System.Text.Json;
using System.Text.Json.Nodes;
using Vendrake.Content;

namespace Emberholt.Tests.Content;

/// <summary>
/// A copy of the shipped content in a temporary folder, for tests that damage it and load it as the game does; removed
/// on dispose. Files are named from the content folder ("rpg/tags.json").
/// </summary>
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

    public string PathOf(string file) => Path.Combine(Root, file);

    /// <summary>Replaces every <paramref name="from"/> in one file of the copy, which must hold it.</summary>
    public void Edit(string file, string from, string to)
    {
        var path = PathOf(file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    /// <summary>Replaces text in one file of the copy and returns the report of the start it refuses.</summary>
    public string RefusalAfter(string file, string from, string to)
    {
        Edit(file, from, to);
        var errors = new StringWriter();
        Assert.False(GameContent.LoadOrReport(Root, errors));
        return errors.ToString();
    }

    /// <summary>Takes the asset with the id out of the file, whether it holds one kind or sections of several.</summary>
    public void RemoveAsset(string file, int id)
    {
        var path = PathOf(file);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var lists = root["sections"]?.AsArray().Select(section => section!["assets"]!.AsArray()) ?? [root["assets"]!.AsArray()];
        var assets = lists.Single(list => list.Any(asset => (int)asset!["id"]! == id));
        Assert.True(assets.Remove(assets.Single(asset => (int)asset!["id"]! == id)));
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>Loads the copy as the game does; gives what it reported (empty when it loaded).</summary>
    public string Load()
    {
        var errors = new StringWriter();
        GameContent.LoadOrReport(Root, errors);
        return errors.ToString();
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
