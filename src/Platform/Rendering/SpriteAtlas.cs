namespace Platform.Rendering;

/// <summary>One RGBA image holding every sprite, so the back end draws everything from a single texture.</summary>
public sealed class SpriteAtlas
{
    /// <summary>A plain white patch: stretched and tinted it draws rectangles and lines.</summary>
    public const string WhiteName = "platform/white";

    /// <summary>A white disc: scaled and tinted it draws filled circles.</summary>
    public const string DiscName = "platform/disc";

    private readonly byte[] _pixels;
    private readonly Dictionary<string, Sprite> _byName;

    internal SpriteAtlas(int width, int height, byte[] pixels, IReadOnlyList<Sprite> sprites)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
        Sprites = sprites;
        _byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in sprites) _byName.Add(sprite.Name, sprite);
        White = _byName[WhiteName];
        Disc = _byName[DiscName];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows top to bottom, four bytes (R, G, B, A) per pixel.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Every sprite, built-ins included, in a fixed order.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    public Sprite White { get; }
    public Sprite Disc { get; }

    public Sprite? Find(string name) => _byName.GetValueOrDefault(name);

    public Sprite Get(string name) =>
        _byName.TryGetValue(name, out var sprite)
            ? sprite
            : throw new KeyNotFoundException($"The atlas has no sprite named \"{name}\".");
}
