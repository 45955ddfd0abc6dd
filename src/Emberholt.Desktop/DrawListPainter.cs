using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RenderColor = Platform.Rendering.Color;

namespace Emberholt.Desktop;

/// <summary>
/// Draws a frame's draw list: every quad is a <see cref="Raylib.DrawTexturePro"/> call on the one atlas
/// texture, so consecutive quads batch into few draw calls. Unturned quads have both edges snapped to whole
/// pixels (<see cref="PixelGrid"/>); turned ones snap their pivot. Each quad covers only the painted part of its
/// picture (<see cref="PaintedBounds"/>).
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
            var painted = atlas.Painted.Of(source);
            if (painted.Width == 0) continue;
            var sourceRect = new Rectangle(painted.X, painted.Y, command.FlipX ? -painted.Width : painted.Width, painted.Height);
            var color = ToRaylib(command.Color);
            if (command.Rotation == 0f)
            {
                var whole = grid.Quad(command.Position, command.Size, command.Pivot);
                Raylib.DrawTexturePro(texture, sourceRect, PaintedBounds.Place(whole, source, painted, command.FlipX), Vector2.Zero, 0f, color);
                continue;
            }

            // Turned quads turn round their pivot: the painted part keeps its offset from it.
            var size = command.Size * grid.PixelsPerUnit;
            var pivot = grid.Pixel(command.Position);
            var origin = new Vector2(command.Pivot.X * size.X, (1f - command.Pivot.Y) * size.Y);
            var part = PaintedBounds.Place(new Rectangle(-origin.X, -origin.Y, size.X, size.Y), source, painted, command.FlipX);
            Raylib.DrawTexturePro(texture, sourceRect, new Rectangle(pivot.X, pivot.Y, part.Width, part.Height),
                new Vector2(-part.X, -part.Y), -command.Rotation * (180f / MathF.PI), color);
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
