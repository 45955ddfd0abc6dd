using Emberholt.UI;
using Platform;

namespace Emberholt.Templates;

/// <summary>The parts of a built HUD that scenes and tests reach.</summary>
public sealed record Hud(
    SceneObject Root,
    LevelUpBarPresenter Experience,
    GameTimePresenter Clock,
    PlayerAttributeValuePresenter RunCoins,
    CurrencyPresenter Bank,
    HurtsWorldSpacePresenter Hurts,
    AttributeProgressBarWorldSpacePresenter Healthbars,
    POIsWorldSpacePresenter Markers);
