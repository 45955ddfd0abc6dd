using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Feedback;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>A health bar: a thin red fill on a dark frame, centred on its target, showing health against maximum health.</summary>
public sealed class HealthbarItemTemplate(RPGAttributeEntity health, RPGAttributeEntity healthMax) : ObjectTemplate
{
    public static readonly Vector2 Size = new(40f, 5f);

    /// <summary>How far the framed bar reaches from its target point: half the frame's width.</summary>
    public static readonly float Reach = (Size.X + 2f) / 2f;
    public static readonly Color FillColor = Color.Hex(0xE0412E);
    private static readonly Color FrameColor = Color.Hex(0x1C1424, 220);

    public override SceneObject Build(Transform? parent)
    {
        var root = HudBuilder.OverlayItem("Healthbar", parent);

        var frame = WidgetFactory.CreateImage(root, "Frame", FrameColor, Vector2.Zero, Size + new Vector2(2f, 2f));
        frame.BlocksRaycasts = false;
        var fill = WidgetFactory.CreateImage(frame.SceneObject, "Fill", FillColor, Vector2.Zero, Size);
        fill.BlocksRaycasts = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        var bar = fill.SceneObject.AddComponent<ProgressBar>();
        bar.Fill = fill;

        root.AddComponent<AttributeProgressBarView>().ProgressBar = bar;
        var presenter = root.AddComponent<AttributeProgressBarPresenter>();
        presenter.CurrentAttribute = health;
        presenter.MaxAttribute = healthMax;
        root.AddComponent<AttributeProgressBarWorldSpaceUIComponent>().Presenter = presenter;
        return root;
    }
}
