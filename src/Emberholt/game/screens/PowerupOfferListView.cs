using System.Globalization;
using System.Text;
using Platform.Input;
using Platform.Localization;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// The power-up choice as a plain text list: one numbered line per offer, picked with the keys 1 to 3, and the
/// power-ups owned below. It stands in for the full choice window with cards and icons.
/// </summary>
public class PowerupOfferListView : View, ISelectPowerupWindowView
{
    private static readonly Key[] PickKeys = [Key.Digit1, Key.Digit2, Key.Digit3];

    private readonly StringBuilder _text = new();
    private SelectPowerupWindowPresenter? _presenter;

    /// <summary>The offer lines, in offer order (scene data).</summary>
    public Label[] OfferLines { get; set; } = [];

    /// <summary>The owned active power-ups (scene data; may be unset).</summary>
    public Label? ActivePowerups { get; set; }

    /// <summary>The owned passive power-ups (scene data; may be unset).</summary>
    public Label? PassivePowerups { get; set; }

    public void SetPresenter(SelectPowerupWindowPresenter presenter) => _presenter = presenter;

    public void SetPowerups(List<PowerupEntity> powerups)
    {
        for (var i = 0; i < OfferLines.Length; i++)
        {
            var line = OfferLines[i];
            line.SceneObject.SetActive(i < powerups.Count);
            if (i < powerups.Count) line.Text = DescribeOffer(i, powerups[i]);
        }
    }

    public void SetActivePowerups(List<PowerupData> powerups) => ShowOwned(ActivePowerups, "Weapons", powerups);

    public void SetPassivePowerups(List<PowerupData> powerups) => ShowOwned(PassivePowerups, "Boosts", powerups);

    /// <summary>"1  Evolution II: Gems give 10% more experience."</summary>
    public static string DescribeOffer(int index, PowerupEntity powerup) =>
        $"{index + 1}  {Text(powerup.Title)} {RomanLevel(powerup)}: {Text(powerup.Description)}";

    protected override void OnUpdate()
    {
        if (_presenter is null || State != ShowState.Showed) return;
        var keyboard = InputSystem.Devices.Keyboard;
        for (var i = 0; i < PickKeys.Length; i++)
        {
            if (!keyboard.WasPressedThisFrame(PickKeys[i])) continue;
            _presenter.Select(i);
            return;
        }
    }

    private void ShowOwned(Label? label, string family, List<PowerupData> powerups)
    {
        if (label is null) return;
        _text.Clear().Append(family).Append(": ");
        if (powerups.Count == 0) _text.Append("none");
        for (var i = 0; i < powerups.Count; i++)
        {
            if (i > 0) _text.Append(", ");
            _text.Append(Text(powerups[i].Title)).Append(' ').Append(powerups[i].Level.ToString(CultureInfo.InvariantCulture));
        }
        label.Text = _text.ToString();
    }

    private static string RomanLevel(PowerupEntity powerup) => powerup.Rarity == PowerupRarity.Legendary
        ? "(legendary)"
        : powerup.Level switch { 1 => "I", 2 => "II", 3 => "III", 4 => "IV", 5 => "V", var level => level.ToString(CultureInfo.InvariantCulture) };

    private static string Text(string key) => LocalizationService.GetString(new LocalizedString(PowerupsContent.TextTable, key));
}
