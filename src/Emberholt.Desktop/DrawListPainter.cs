using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RenderColor = Platform.Rendering.Color;

namespace Emberholt.Desktop;

/// <summary>
/// Draws a frame's draw list: every quad is a <see cref="Raylib.DrawTexturePro"/> call on the one atlas
/// texture, so consecutive quads batch into few draw calls. Positions are snapped to whole pixels relative to a
/// snapped camera, so sprites keep their spacing as the camera glides.
/// </summary>
internal sealed class DrawListPainter(AtlasTexture atlas)
{
    /// <summary>How strongly the bloom approximation washes the frame per unit of intensity.</summary>
    private const float BloomWash = 0.35f;

    public void Draw(DrawList list, int width, int height)
    {
        Raylib.ClearBackground(ToRaylib(list.Background));
        var camera = list.Camera;
        if (camera is null || camera.SceneObject.IsDestroyed) return;

        var pixelsPerUnit = height / (2f * camera.OrthographicSize);
        var eye = camera.Transform.Position;
        var offset = new Vector2(MathF.Round(eye.X * pixelsPerUnit) - width / 2f, MathF.Round(-eye.Z * pixelsPerUnit) - height / 2f);
        var texture = atlas.Texture;

        foreach (ref readonly var command in list.Commands)
        {
            var source = command.Source;
            var size = command.Size * pixelsPerUnit;
            var x = MathF.Round(command.Position.X * pixelsPerUnit) - offset.X;
            var y = MathF.Round(-command.Position.Y * pixelsPerUnit) - offset.Y;
            Raylib.DrawTexturePro(
                texture,
                new Rectangle(source.X, source.Y, command.FlipX ? -source.Width : source.Width, source.Height),
                new Rectangle(x, y, size.X, size.Y),
                new Vector2(command.Pivot.X * size.X, (1f - command.Pivot.Y) * size.Y),
                -command.Rotation * (180f / MathF.PI),
                ToRaylib(command.Color));
        }

        if (list.BloomIntensity > 0f)
        {
            var wash = Math.Clamp(list.BloomIntensity * BloomWash, 0f, 1f);
            Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib.DrawRectangle(0, 0, width, height, ToRaylib(list.BloomTint.WithAlpha(wash)));
            Raylib.EndBlendMode();
        }
    }

    private static Raylib_cs.Color ToRaylib(RenderColor color) => new(color.R, color.G, color.B, color.A);
}
