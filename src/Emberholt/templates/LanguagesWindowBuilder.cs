using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Widgets;

namespace Emberholt.Templates;

/// <summary>
/// The languages window: one button per language the localisation offers, each captioned with the language's own
/// name, and a close button. Choosing relabels every text at once and leaves the window open.
/// </summary>
public static class LanguagesWindowBuilder
{
    public static readonly Vector2 ButtonSize = new(320f, 52f);

    /// <summary>Room for this many languages.</summary>
    public const int Rows = 5;

    private const float Spacing = 62f;

    private static readonly LanguageButtonTemplate s_button = new();

    /// <summary>Builds the window, switched off, under the window manager's pool.</summary>
    public static LanguagesWindowPresenter Build(SceneObject pool)
    {
        var size = new Vector2(440f, 190f + Spacing * Rows);
        var root = WindowKit.Panel(pool, "LanguagesWindow", Vector2.Zero, size, "Languages.Title");
        var buttons = WidgetFactory.CreateRect(root, "Languages", new Vector2(0f, -10f), new Vector2(ButtonSize.X, Spacing * Rows));
        var view = root.AddComponent<LanguagesWindowView>();
        view.LanguageTemplate = Prototypes.Of<LanguagePresenter>(s_button);
        view.LanguageButtonsParent = buttons.Transform;
        view.Spacing = Spacing;
        WindowKit.CloseButton(root, new Vector2(0f, -size.Y / 2f + 50f));

        var window = root.AddComponent<LanguagesWindowPresenter>();
        window.InteractableGroup = WindowKit.Group(root);
        return window;
    }

    /// <summary>One language's button: its name as the caption; pressing it selects the language.</summary>
    private sealed class LanguageButtonTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var button = WindowKit.TextButton(parent?.SceneObject!, "Language", string.Empty, Vector2.Zero, ButtonSize);
            var view = button.SceneObject.AddComponent<LanguageView>();
            view.Language = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
            var presenter = button.SceneObject.AddComponent<LanguagePresenter>();
            button.OnClick += presenter.Select;
            return button.SceneObject;
        }
    }
}
