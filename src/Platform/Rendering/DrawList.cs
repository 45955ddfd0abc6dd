using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// What one frame draws, rebuilt by the render stage each frame into the same buffers: the camera's view, the
/// renderers it can see in draw order and the quads they produced, back to front.
/// </summary>
public sealed class DrawList
{
    private Renderer[] _renderers = new Renderer[64];
    private DrawCommand[] _commands = new DrawCommand[256];

    /// <summary>The camera the frame is seen through; null when the scene has none (nothing is drawn).</summary>
    public Camera? Camera { get; private set; }

    public Color Background { get; private set; } = Color.Black;

    /// <summary>Bloom strength for the back end, 0 when no active bloom setting is in the scene.</summary>
    public float BloomIntensity { get; private set; }

    public Color BloomTint { get; private set; } = Color.White;

    public int RendererCount { get; private set; }
    public int CommandCount { get; private set; }

    public ReadOnlySpan<Renderer> Renderers => _renderers.AsSpan(0, RendererCount);
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, CommandCount);

    /// <summary>Appends a quad; renderers call this from their emit step.</summary>
    public void Add(in DrawCommand command)
    {
        if (CommandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[CommandCount++] = command;
    }

    /// <summary>Appends a tinted stretch of the atlas's white patch between two ground points.</summary>
    public void AddLine(SpriteAtlas atlas, Vector2 from, Vector2 to, float width, Color color)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length <= 1e-6f || width <= 0f || color.A == 0) return;
        Add(new DrawCommand(atlas.White.Rect, from, new Vector2(length, width), new Vector2(0f, 0.5f),
            MathF.Atan2(delta.Y, delta.X), color, false));
    }

    internal void Begin(Camera? camera, BloomSettings? bloom)
    {
        Array.Clear(_renderers, 0, RendererCount);
        RendererCount = 0;
        CommandCount = 0;
        Camera = camera;
        Background = camera?.Background ?? Color.Black;
        var bloomOn = bloom is { Active: true };
        BloomIntensity = bloomOn ? Math.Max(bloom!.Intensity, 0f) : 0f;
        BloomTint = bloomOn ? bloom!.Tint : Color.White;
    }

    /// <summary>Room for the frame's renderers, in draw order, for the caller to fill.</summary>
    internal Span<Renderer> RendererSlots(int count)
    {
        if (count > _renderers.Length) _renderers = new Renderer[Math.Max(count, _renderers.Length * 2)];
        RendererCount = count;
        return _renderers.AsSpan(0, count);
    }
}
