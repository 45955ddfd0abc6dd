using Emberholt.Templates;

namespace Emberholt.Desktop;

/// <summary>
/// The game's content, sprite atlas and font glyphs made on worker threads while the main thread opens the window:
/// they take most of a cold start and need neither the window nor each other (the content's sprite check waits for
/// the atlas if it gets there first). The content's report is held back until <see cref="Wait"/>, so it prints whole.
/// </summary>
internal sealed class ContentPreload
{
    private readonly StringWriter _report = new();
    private readonly Task<bool> _content;
    private readonly Task<GlyphSheet?> _glyphs;

    private ContentPreload(string? contentFolder)
    {
        Task.Run(() => GameArt.Atlas);
        _glyphs = Task.Run(SystemFont.Prepare);
        _content = Task.Run(() => GameContent.LoadOrReport(contentFolder, _report));
    }

    /// <summary>The font's glyphs, once rasterised (null when no font file is found).</summary>
    public GlyphSheet? FontGlyphs => _glyphs.GetAwaiter().GetResult();

    public static ContentPreload Start(string? contentFolder) => new(contentFolder);

    /// <summary>Waits for the content; on invalid content writes its report to <paramref name="errors"/> and returns false.</summary>
    public bool Wait(TextWriter errors)
    {
        var loaded = _content.GetAwaiter().GetResult();
        errors.Write(_report.ToString());
        return loaded;
    }
}
