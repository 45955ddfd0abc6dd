using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Feedback;
using Platform.Widgets;

namespace Emberholt.Templates;

/// <summary>
/// A damage number: a bold outlined figure centred on its target that pops in large, settles, drifts upwards and
/// fades out within the second its target keeps it.
/// </summary>
public sealed class HurtItemTemplate : ObjectTemplate
{
    public const float FontSize = 26f;

    /// <summary>The whole pop-up, shorter than the second a hurt number stays after the last hit.</summary>
    public const float Lifetime = 0.95f;

    /// <summary>How far the figure reaches from its target point: popped in at 1.9 times its 140-unit box, 133 to either side.</summary>
    public const float Reach = 140f;

    public override SceneObject Build(Transform? parent)
    {
        var root = HudBuilder.OverlayItem("DamageNumber", parent);

        var value = WidgetFactory.CreateLabel(root, "Value", "", new Vector2(0f, 18f), new Vector2(140f, 40f), FontSize);
        // Any whole number of points fits (up to ten digits).
        value.ReserveCharacters(HurtView.MaxDigits);
        value.Outline = HudBuilder.TextOutline;
        var view = root.AddComponent<HurtView>();
        view.Value = value;
        var feedback = root.AddComponent<FeedbackPlayer>();
        feedback.Feedbacks.Add(new ScaleFeedback { Target = value.RectTransform, From = 1.9f, To = 1f, Duration = 0.2f, Tween = new Tween(Ease.OutBack) });
        feedback.Feedbacks.Add(new MoveFeedback { Target = value.RectTransform, To = new Vector2(0f, 34f), Duration = Lifetime, Tween = new Tween(Ease.OutQuad) });
        feedback.Feedbacks.Add(new AlphaFeedback { Target = value, From = 1f, To = 0f, Delay = 0.6f, Duration = Lifetime - 0.6f, Tween = new Tween(Ease.InQuad) });
        view.FeedbackPlayer = feedback;

        root.AddComponent<HurtWorldSpaceUIComponent>().Presenter = root.AddComponent<HurtPresenter>();
        return root;
    }
}
