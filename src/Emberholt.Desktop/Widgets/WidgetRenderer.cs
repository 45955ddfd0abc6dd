using System.Numerics;
using Platform.Widgets;
using Raylib_cs;
using Image = Platform.Widgets.Image;
using RenderColor = Platform.Rendering.Color;

namespace Emberholt.Desktop.Widgets;

/// <summary>
/// Draws the widget canvases over the world: images as filled rectangles or as their sprite from the atlas,
/// labels with the window's font (outlined when they ask for it), in the widget draw order (later on top), then an
/// outline round the event system's selected control so keyboard and gamepad users see where they are. Canvas
/// units are bottom-left; the window is top-left. What lies wholly outside the window (health bars and damage
/// numbers of a crowd beyond the view) is not sent to the GL.
/// </summary>
internal sealed unsafe class WidgetRenderer(AtlasTexture atlas)
{
    private const float SelectionThickness = 3f;
    private static readonly Raylib_cs.Color SelectionColor = new(255, 214, 120, 255);

    private readonly WidgetDrawList _drawList = new();
    private readonly Utf8TextBuffer _utf8 = new();

    /// <summary>Keeps the widgets' window size in step with the real window; call before stepping the simulation.</summary>
    public static void FitScreen() =>
        WidgetScreen.Size = new Vector2(Math.Max(Raylib.GetScreenWidth(), 1), Math.Max(Raylib.GetScreenHeight(), 1));

    /// <summary>Labels drawn in the last frame.</summary>
    public int LabelsDrawn { get; private set; }

    public void Draw(SystemFont font)
    {
        LabelsDrawn = 0;
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _drawList.Collect();
        foreach (var item in _drawList.Items)
        {
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.Canvas, window);
                    break;
                case Label label:
                    DrawLabel(label, item.Canvas, window, font);
                    break;
            }
        }
        DrawSelection((int)window.Y);
    }

    /// <summary>Whether a window rectangle covers any of the window's pixels; an empty one covers none.</summary>
    internal static bool Shows(Rectangle rect, Vector2 window) =>
        rect.Width > 0f && rect.Height > 0f && rect.X < window.X && rect.Y < window.Y && rect.X + rect.Width > 0f && rect.Y + rect.Height > 0f;

    private void DrawImage(Image image, Canvas canvas, Vector2 window)
    {
        var color = image.DrawColor;
        if (color.A == 0)
            return;
        var target = ToWindow(image.FilledRect, canvas, (int)window.Y);
        if (!Shows(target, window))
            return;
        if (image.Sprite is null)
        {
            Raylib.DrawRectangleRec(target, ToRaylib(color));
            return;
        }
        var source = image.FilledSource;
        if (source.Width <= 0 || source.Height <= 0)
            return;
        Raylib.DrawTexturePro(atlas.Texture, new Rectangle(source.X, source.Y, source.Width, source.Height), target,
            Vector2.Zero, 0f, ToRaylib(color));
    }

    private void DrawLabel(Label label, Canvas canvas, Vector2 window, SystemFont font)
    {
        // A faded-out label (a damage number at the end of its pop-up) draws nothing but still costs its glyphs.
        if (label.Characters.IsEmpty || label.DrawColor.A == 0)
            return;
        var box = ToWindow(label.RectTransform.WorldRect, canvas, (int)window.Y);
        var size = label.FontSize * canvas.Scale;
        var spacing = size / 16f;
        fixed (byte* text = _utf8.Encode(label.Characters))
        {
            var measured = Raylib.MeasureTextEx(font.Font, (sbyte*)text, size, spacing);
            var aligned = Align(label.Alignment, box, measured);
            var position = new Vector2(MathF.Round(aligned.X), MathF.Round(aligned.Y));
            // Glyphs and their outline reach less than a size past the measured line.
            if (!Shows(new Rectangle(position.X - size, position.Y - size, measured.X + 2f * size, measured.Y + 2f * size), window))
                return;
            LabelsDrawn++;
            var color = label.DrawColor;
            if (label.Outline.A > 0 && color.A > 0)
            {
                // The outline behind the text keeps it legible over any part of the play field: the grown glyphs in
                // one pass, or, with the built-in font, four diagonal copies.
                var alpha = label.Outline.A / 255f * (color.A / 255f);
                if (font.Outline is { } grown)
                {
                    // As dark as the two copies that overlap at most of the rim used to be.
                    var dark = ToRaylib(label.Outline.WithAlpha(1f - (1f - alpha) * (1f - alpha)));
                    Raylib.DrawTextEx(grown, (sbyte*)text, position, size, spacing, dark);
                }
                else
                    DrawDiagonalCopies(font.Font, text, position, size, spacing, ToRaylib(label.Outline.WithAlpha(alpha)));
            }
            Raylib.DrawTextEx(font.Font, (sbyte*)text, position, size, spacing, ToRaylib(color));
        }
    }

    private static void DrawDiagonalCopies(Font font, byte* text, Vector2 position, float size, float spacing, Raylib_cs.Color color)
    {
        var width = MathF.Max(1f, MathF.Round(size / 14f));
        for (var corner = 0; corner < 4; corner++)
        {
            var offset = new Vector2((corner & 1) == 0 ? -width : width, corner < 2 ? -width : width);
            Raylib.DrawTextEx(font, (sbyte*)text, position + offset, size, spacing, color);
        }
    }

    private static void DrawSelection(int windowHeight)
    {
        var selected = EventSystem.Current?.SelectedSelectable;
        if (selected is null || !selected.IsActiveAndEnabled)
            return;
        var canvas = selected.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null)
            return;
        var rect = ToWindow(selected.RectTransform.WorldRect, canvas, windowHeight);
        var outline = new Rectangle(rect.X - SelectionThickness, rect.Y - SelectionThickness,
            rect.Width + 2 * SelectionThickness, rect.Height + 2 * SelectionThickness);
        Raylib.DrawRectangleLinesEx(outline, SelectionThickness, SelectionColor);
    }

    private static Vector2 Align(TextAlignment alignment, Rectangle box, Vector2 text)
    {
        var x = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => box.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => box.X + box.Width - text.X,
            _ => box.X + (box.Width - text.X) / 2f,
        };
        var y = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => box.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => box.Y + box.Height - text.Y,
            _ => box.Y + (box.Height - text.Y) / 2f,
        };
        return new Vector2(x, y);
    }

    private static Rectangle ToWindow(WidgetRect rect, Canvas canvas, int windowHeight)
    {
        var min = canvas.CanvasToScreen(rect.Min);
        var max = canvas.CanvasToScreen(rect.Max);
        return new Rectangle(min.X, windowHeight - max.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Raylib_cs.Color ToRaylib(RenderColor color) => new(color.R, color.G, color.B, color.A);
}
