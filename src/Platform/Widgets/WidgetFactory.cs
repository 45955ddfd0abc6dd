using System.Numerics;
using Platform.Rendering;

namespace Platform.Widgets;

/// <summary>
/// Builds the standard widgets as small object trees with sensible parts and colours. Every widget is
/// anchored at its parent's centre and placed by <c>position</c> (its centre, canvas units, y up).
/// </summary>
public static class WidgetFactory
{
    private static readonly Color ControlColor = new(70, 78, 96);
    private static readonly Color TrackColor = new(40, 44, 56);
    private static readonly Color FillColor = new(222, 140, 60);
    private static readonly Color TextColor = new(240, 240, 240);

    public static Canvas CreateCanvas(string name, float scale = 1f)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.Scale = scale;
        return canvas;
    }

    /// <summary>An empty rect, for grouping and layout.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image CreateImage(SceneObject parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = CreateRect(parent, name, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A full-parent image that swallows pointer input to everything drawn below it.</summary>
    public static Image CreateBlocker(SceneObject parent, string name, Color color)
    {
        var image = CreateImage(parent, name, color, Vector2.Zero, Vector2.Zero);
        image.RectTransform.FillParent();
        return image;
    }

    public static Label CreateLabel(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 24f)
    {
        var label = CreateRect(parent, name, position, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = TextColor;
        return label;
    }

    public static Button CreateButton(SceneObject parent, string name, string text, Vector2 position, Vector2 size)
    {
        var image = CreateImage(parent, name, ControlColor, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        AddCaption(image.SceneObject, text, size);
        return button;
    }

    /// <summary>A track with a fill stretched to the value and a handle at it.</summary>
    public static Slider CreateSlider(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var track = CreateImage(parent, name, TrackColor, position, size);
        var fill = CreateImage(track.SceneObject, "Fill", FillColor, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.FillParent();
        // Stretched to the track's height and a little beyond it, so the handle stands out.
        var handle = CreateImage(track.SceneObject, "Handle", TextColor, Vector2.Zero, new Vector2(size.Y * 0.6f, size.Y * 0.4f));
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>A box with a checkmark on the left and a caption filling the rest.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, string text, Vector2 position, Vector2 size)
    {
        var background = CreateImage(parent, name, ControlColor, position, size);
        var boxSize = size.Y * 0.6f;
        var box = CreateImage(background.SceneObject, "Box", TrackColor, new Vector2(size.Y * 0.5f, 0), new Vector2(boxSize, boxSize));
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        var checkmark = CreateImage(box.SceneObject, "Checkmark", FillColor, Vector2.Zero, new Vector2(boxSize * 0.6f, boxSize * 0.6f));
        var caption = CreateLabel(background.SceneObject, "Caption", text, new Vector2(size.Y * 0.5f, 0), new Vector2(size.X - size.Y, size.Y), size.Y * 0.45f);
        caption.Alignment = TextAlignment.Left;
        var toggle = background.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Checkmark = checkmark;
        return toggle;
    }

    /// <summary>A button caption's glyph height as a share of the button's height.</summary>
    public const float CaptionHeightShare = 0.45f;

    private static void AddCaption(SceneObject parent, string text, Vector2 size)
    {
        var caption = CreateLabel(parent, "Caption", text, Vector2.Zero, Vector2.Zero, size.Y * CaptionHeightShare);
        caption.RectTransform.FillParent();
    }
}
