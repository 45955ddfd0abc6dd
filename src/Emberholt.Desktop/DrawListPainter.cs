using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RenderColor = Platform.Rendering.Color;

namespace Emberholt.Desktop;

/// <summary>
/// Draws a frame's draw list: every quad is a <see cref="Raylib.DrawTexturePro"/> call on the one atlas
/// texture, so consecutive quads batch into few draw calls. Unturned quads have both edges snapped to whole
/// pixels (<see cref="PixelGrid"/>); turned ones snap their pivot.
/// </summary>
internal sealed class DrawListPainter(AtlasTexture atlas, DrawCalls drawCalls)
{
    /// <summary>How strongly the bloom approximation washes the frame per unit of intensity.</summary>
    private const float BloomWash = 0.35f;

    public void Draw(DrawList list, int width, int height)
    {
        Raylib.ClearBackground(ToRaylib(list.Background));
        var camera = list.Camera;
        if (camera is null || camera.SceneObject.IsDestroyed) return;

        var eye = camera.Transform.Position;
        var grid = new PixelGrid(new Vector2(eye.X, eye.Z), camera.OrthographicSize, width, height);
        var texture = atlas.Texture;

        foreach (ref readonly var command in list.Commands)
        {
            var source = command.Source;
            var sourceRect = new Rectangle(source.X, source.Y, command.FlipX ? -source.Width : source.Width, source.Height);
            var color = ToRaylib(command.Color);
            if (command.Rotation == 0f)
            {
                Raylib.DrawTexturePro(texture, sourceRect, grid.Quad(command.Position, command.Size, command.Pivot), Vector2.Zero, 0f, color);
                continue;
            }

            var size = command.Size * grid.PixelsPerUnit;
            var pivot = grid.Pixel(command.Position);
            Raylib.DrawTexturePro(texture, sourceRect, new Rectangle(pivot.X, pivot.Y, size.X, size.Y),
                new Vector2(command.Pivot.X * size.X, (1f - command.Pivot.Y) * size.Y),
                -command.Rotation * (180f / MathF.PI), color);
        }
        if (list.BloomIntensity > 0f)
        {
            var wash = Math.Clamp(list.BloomIntensity * BloomWash, 0f, 1f);
            drawCalls.SetBlendMode(BlendMode.Additive);
            Raylib.DrawRectangle(0, 0, width, height, ToRaylib(list.BloomTint.WithAlpha(wash)));
            drawCalls.SetBlendMode(BlendMode.Alpha);
        }
    }

    private static Raylib_cs.Color ToRaylib(RenderColor color) => new(color.R, color.G, color.B, color.A);
}
