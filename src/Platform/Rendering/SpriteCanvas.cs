using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// An RGBA pixel buffer that procedural art is painted into. Pixel (0, 0) is the top-left corner and y grows
/// downwards; shape coordinates are in pixels and a pixel is covered when its centre lies inside the shape, so
/// edges stay crisp like hand-placed pixel art. Painting blends source-over onto what is already there.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly byte[] _pixels;

    public SpriteCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows top to bottom, four bytes (R, G, B, A) per pixel.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        return new Color(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Replaces a pixel (no blending); outside the canvas nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (!Contains(x, y)) return;
        var i = IndexOf(x, y);
        _pixels[i] = color.R;
        _pixels[i + 1] = color.G;
        _pixels[i + 2] = color.B;
        _pixels[i + 3] = color.A;
    }

    /// <summary>Blends a colour over a pixel; outside the canvas nothing happens.</summary>
    public void BlendPixel(int x, int y, Color color)
    {
        if (color.A == 0 || !Contains(x, y)) return;
        if (color.A == 255)
        {
            SetPixel(x, y, color);
            return;
        }

        var under = GetPixel(x, y);
        var sa = color.A / 255f;
        var da = under.A / 255f * (1f - sa);
        var outA = sa + da;
        SetPixel(x, y, new Color(
            (byte)MathF.Round((color.R * sa + under.R * da) / outA),
            (byte)MathF.Round((color.G * sa + under.G * da) / outA),
            (byte)MathF.Round((color.B * sa + under.B * da) / outA),
            (byte)MathF.Round(outA * 255f)));
    }

    public void Clear(Color color)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            SetPixel(x, y, color);
    }

    public void FillRect(float x, float y, float width, float height, Brush brush) =>
        Fill(x, y, x + width, y + height, brush, (px, py) => px >= x && px < x + width && py >= y && py < y + height);

    public void FillRoundedBox(float x, float y, float width, float height, float radius, Brush brush)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        var inner = new Vector2(x + radius, y + radius);
        var innerEnd = new Vector2(x + width - radius, y + height - radius);
        Fill(x, y, x + width, y + height, brush, (px, py) =>
        {
            var nearest = Vector2.Clamp(new Vector2(px, py), inner, innerEnd);
            return Vector2.DistanceSquared(nearest, new Vector2(px, py)) <= radius * radius;
        });
    }

    public void FillCircle(float centerX, float centerY, float radius, Brush brush) =>
        FillEllipse(centerX, centerY, radius, radius, brush);

    public void FillEllipse(float centerX, float centerY, float radiusX, float radiusY, Brush brush)
    {
        if (radiusX <= 0f || radiusY <= 0f) return;
        Fill(centerX - radiusX, centerY - radiusY, centerX + radiusX, centerY + radiusY, brush, (px, py) =>
        {
            var dx = (px - centerX) / radiusX;
            var dy = (py - centerY) / radiusY;
            return dx * dx + dy * dy <= 1f;
        });
    }

    /// <summary>A ring whose outer edge is at <paramref name="radius"/>.</summary>
    public void DrawRing(float centerX, float centerY, float radius, float thickness, Brush brush)
    {
        var inner = Math.Max(radius - thickness, 0f);
        Fill(centerX - radius, centerY - radius, centerX + radius, centerY + radius, brush, (px, py) =>
        {
            var d = Vector2.DistanceSquared(new Vector2(px, py), new Vector2(centerX, centerY));
            return d <= radius * radius && d >= inner * inner;
        });
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Brush brush)
    {
        var half = thickness / 2f;
        var segment = to - from;
        var lengthSquared = Math.Max(segment.LengthSquared(), 1e-8f);
        Fill(Math.Min(from.X, to.X) - half, Math.Min(from.Y, to.Y) - half,
            Math.Max(from.X, to.X) + half, Math.Max(from.Y, to.Y) + half, brush, (px, py) =>
            {
                var p = new Vector2(px, py);
                var t = Math.Clamp(Vector2.Dot(p - from, segment) / lengthSquared, 0f, 1f);
                return Vector2.DistanceSquared(p, from + segment * t) <= half * half;
            });
    }

    /// <summary>A filled polygon (even-odd rule), points in order around its edge.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Brush brush)
    {
        if (points.Length < 3) return;
        var corners = points.ToArray();
        var min = corners[0];
        var max = corners[0];
        foreach (var p in corners)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        Fill(min.X, min.Y, max.X, max.Y, brush, (px, py) =>
        {
            var inside = false;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            {
                var a = corners[i];
                var b = corners[j];
                if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }

            return inside;
        });
    }

    /// <summary>Paints every transparent pixel that touches an opaque one (4-neighbourhood) in the colour.</summary>
    public void Outline(Color color)
    {
        var edge = new List<(int X, int Y)>();
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            if (AlphaAt(x, y) != 0) continue;
            if (AlphaAt(x - 1, y) > 127 || AlphaAt(x + 1, y) > 127 || AlphaAt(x, y - 1) > 127 || AlphaAt(x, y + 1) > 127)
                edge.Add((x, y));
        }

        foreach (var (x, y) in edge) SetPixel(x, y, color);
    }

    /// <summary>Blends another canvas over this one with its top-left corner at (x, y).</summary>
    public void Draw(SpriteCanvas source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
        for (var sx = 0; sx < source.Width; sx++)
            BlendPixel(x + sx, y + sy, source.GetPixel(sx, sy));
    }

    /// <summary>A mirrored copy, for the other facing of a side-view sprite.</summary>
    public SpriteCanvas FlippedHorizontally()
    {
        var copy = new SpriteCanvas(Width, Height);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            copy.SetPixel(Width - 1 - x, y, GetPixel(x, y));
        return copy;
    }

    /// <summary>The number of pixels with any coverage.</summary>
    public int CountOpaquePixels()
    {
        var count = 0;
        for (var i = 3; i < _pixels.Length; i += 4)
            if (_pixels[i] != 0) count++;
        return count;
    }

    private byte AlphaAt(int x, int y) => Contains(x, y) ? _pixels[IndexOf(x, y) + 3] : (byte)0;

    private bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    private int IndexOf(int x, int y)
    {
        if (!Contains(x, y)) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }

    private void Fill(float minX, float minY, float maxX, float maxY, Brush brush, Func<float, float, bool> covers)
    {
        var x0 = Math.Max((int)MathF.Floor(minX), 0);
        var y0 = Math.Max((int)MathF.Floor(minY), 0);
        var x1 = Math.Min((int)MathF.Ceiling(maxX), Width - 1);
        var y1 = Math.Min((int)MathF.Ceiling(maxY), Height - 1);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            if (covers(cx, cy)) BlendPixel(x, y, brush.At(cx, cy));
        }
    }
}
