using Platform.Rendering;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>The sprite atlas uploaded once as the single texture every sprite is drawn from.</summary>
internal sealed unsafe class AtlasTexture : IDisposable
{
    public AtlasTexture(SpriteAtlas atlas)
    {
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture = Raylib.LoadTextureFromImage(image);
        }

        if (!Raylib.IsTextureValid(Texture))
            throw new InvalidOperationException($"The {atlas.Width}x{atlas.Height} sprite atlas could not be uploaded.");
        // Crisp pixel art: every art pixel becomes a sharp block on screen.
        Raylib.SetTextureFilter(Texture, TextureFilter.Point);
        // Rectangles and outlines come from the white patch, so they join the sprites' draw calls.
        Painted = new PaintedBounds(atlas);
        var white = atlas.White.Rect;
        Raylib.SetShapesTexture(Texture, new Rectangle(white.X, white.Y, white.Width, white.Height));
    }

    public Texture2D Texture { get; }

    /// <summary>The painted part of each region quads are drawn from.</summary>
    public PaintedBounds Painted { get; }

    public void Dispose()
    {
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadTexture(Texture);
    }
}
