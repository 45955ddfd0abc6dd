/*
 * Gathers named canvases and turns them into one RGBA atlas with a sprite record for each. The
 * constructor registers two built-in white pictures first, then callers add their own, and all of
 * them go through AddEntry, which keeps names unique. Build sizes the atlas, lets Pack assign a
 * rectangle to each slot, then has Blit copy the pixels there. An entry's position in the list
 * ties the steps together, because slot numbers and rectangles are derived from it.
 */
using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Collects procedural sprites and packs them, each with a white silhouette copy, into one atlas image
/// (shelf packing, tallest first, with transparent padding so point sampling never bleeds a neighbour in).
/// </summary>
public sealed class AtlasBuilder
{
    /// <summary>Transparent pixels kept around every packed picture.</summary>
    public const int Padding = 2;

    private const int MaxSide = 8192;
    /// <summary>
    /// The white picture is 2 * 3 + 2 = 8 pixels a side; trimming 3 from each edge leaves a 2x2
    /// sprite surrounded by more white, not by transparent padding.
    /// </summary>
    private const int WhiteInset = 3;

    private readonly List<Entry> _entries = [];
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public AtlasBuilder()
    {
        var white = new SpriteCanvas(2 * WhiteInset + 2, 2 * WhiteInset + 2);
        white.Clear(Color.White);
        AddEntry(SpriteAtlas.WhiteName, white, new Vector2(0.5f, 0.5f), white.Width, WhiteInset);

        const int discSize = 64;
        var disc = new SpriteCanvas(discSize, discSize);
        disc.FillCircle(discSize / 2f, discSize / 2f, discSize / 2f, Color.White);
        AddEntry(SpriteAtlas.DiscName, disc, new Vector2(0.5f, 0.5f), discSize, 0);
    }

    /// <summary>
    /// Includes the two built-in pictures, so a new builder starts at 2.
    /// </summary>
    public int Count => _entries.Count;

    /// <summary>Registers a picture under a unique name; the canvas is read when <see cref="Build"/> runs.</summary>
    public void Add(string name, SpriteCanvas canvas, Vector2 pivot, float pixelsPerUnit = 32f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        AddEntry(name, canvas, pivot, pixelsPerUnit, 0);
    }

    /// <summary>Paints a fresh canvas of the given size and registers it.</summary>
    public void Add(string name, int width, int height, Action<SpriteCanvas> paint, Vector2 pivot, float pixelsPerUnit = 32f)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var canvas = new SpriteCanvas(width, height);
        // Painting happens at once and before the name is checked, so a duplicate name throws only
        // after the callback has run.
        paint(canvas);
        Add(name, canvas, pivot, pixelsPerUnit);
    }

    public bool Contains(string name) => _names.Contains(name);

    /// <summary>
    /// Leaves the registrations untouched, so it can run again after more pictures are added.
    /// </summary>
    public SpriteAtlas Build()
    {
        // Pictures and their silhouettes are packed as separate slots; slot 2i is picture i, 2i + 1 its silhouette.
        var slots = new List<(int Index, int Width, int Height)>(_entries.Count * 2);
        for (var i = 0; i < _entries.Count; i++)
        {
            var canvas = _entries[i].Canvas;
            slots.Add((2 * i, canvas.Width, canvas.Height));
            if (!_entries[i].IsWhite) slots.Add((2 * i + 1, canvas.Width, canvas.Height));
        }

        // The index as last key makes the order total: List.Sort is unstable, and ties would
        // otherwise leave the layout undefined.
        slots.Sort((a, b) => a.Height != b.Height ? b.Height.CompareTo(a.Height)
            : a.Width != b.Width ? b.Width.CompareTo(a.Width)
            : a.Index.CompareTo(b.Index));

        var widest = 0;
        long area = 0;
        foreach (var slot in slots)
        {
            widest = Math.Max(widest, slot.Width + 2 * Padding);
            area += (long)(slot.Width + 2 * Padding) * (slot.Height + 2 * Padding);
        }

        // At least the widest padded slot, so each slot fits on an empty shelf. With only the
        // built-ins, the area is 68 * 68 + 12 * 12 = 4768, whose root rounds up to 70, giving a
        // width of 128.
        var width = NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        var positions = new PixelRect[_entries.Count * 2];
        var usedHeight = Pack(slots, width, positions);
        var height = NextPowerOfTwo(usedHeight);
        // Checked before the pixel array is allocated; at the limit its size, 8192 * 8192 * 4
        // bytes, still fits an int.
        if (width > MaxSide || height > MaxSide)
            throw new InvalidOperationException($"The sprites need a {width}x{height} atlas, more than {MaxSide} pixels a side.");

        var pixels = new byte[width * height * 4];
        var sprites = new List<Sprite>(_entries.Count);
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var picture = positions[2 * i];
            Blit(entry.Canvas, pixels, width, picture, silhouette: false);
            // An all-white picture is its own silhouette and has no odd slot, so both rectangles
            // are the same.
            var silhouette = picture;
            if (!entry.IsWhite)
            {
                silhouette = positions[2 * i + 1];
                Blit(entry.Canvas, pixels, width, silhouette, silhouette: true);
            }

            sprites.Add(new Sprite(entry.Name, Inset(picture, entry.Inset), Inset(silhouette, entry.Inset),
                entry.Pivot, entry.PixelsPerUnit));
        }

        return new SpriteAtlas(width, height, pixels, sprites);
    }

    private void AddEntry(string name, SpriteCanvas canvas, Vector2 pivot, float pixelsPerUnit, int inset)
    {
        // Throws before the list changes, so a rejected name leaves no entry behind.
        if (!_names.Add(name)) throw new ArgumentException($"A sprite named \"{name}\" is registered already.", nameof(name));
        _entries.Add(new Entry(name, canvas, pivot, pixelsPerUnit, inset, IsWhite: name is SpriteAtlas.WhiteName or SpriteAtlas.DiscName));
    }

    /// <summary>
    /// Fills shelves left to right and returns the height used. It relies on the tallest-first
    /// order: the first slot of a shelf sets its height, and later ones fit under it.
    /// </summary>
    private static int Pack(List<(int Index, int Width, int Height)> slots, int width, PixelRect[] positions)
    {
        int x = 0, y = 0, shelfHeight = 0;
        foreach (var slot in slots)
        {
            var w = slot.Width + 2 * Padding;
            var h = slot.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelfHeight;
                shelfHeight = 0;
            }

            positions[slot.Index] = new PixelRect(x + Padding, y + Padding, slot.Width, slot.Height);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }

        return y + shelfHeight;
    }

    /// <summary>
    /// Copies row by row; a silhouette then gets white colour channels but keeps the copied alpha,
    /// and so the picture's outline and soft edges.
    /// </summary>
    private static void Blit(SpriteCanvas canvas, byte[] target, int targetWidth, PixelRect at, bool silhouette)
    {
        var source = canvas.Pixels;
        for (var row = 0; row < canvas.Height; row++)
        {
            var from = source.Slice(row * canvas.Width * 4, canvas.Width * 4);
            var to = target.AsSpan(((at.Y + row) * targetWidth + at.X) * 4, canvas.Width * 4);
            from.CopyTo(to);
            if (!silhouette) continue;
            for (var i = 0; i < to.Length; i += 4)
            {
                to[i] = 255;
                to[i + 1] = 255;
                to[i + 2] = 255;
            }
        }
    }

    private static PixelRect Inset(PixelRect rect, int inset) =>
        new(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);

    /// <summary>
    /// Smallest power of two not below the value: 70 gives 128, 64 stays 64.
    /// </summary>
    private static int NextPowerOfTwo(int value)
    {
        var result = 1;
        while (result < value) result <<= 1;
        return result;
    }

    private sealed record Entry(string Name, SpriteCanvas Canvas, Vector2 Pivot, float PixelsPerUnit, int Inset, bool IsWhite);
}
