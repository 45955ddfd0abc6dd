/*
 * Checks that slot keys are plain decimal numbers whatever the current culture, since the negative
 * slots -1 and -2 would otherwise get a different minus sign and their records would not be found
 * again.
 */
using System.Globalization;
using Vendrake.Saves;

namespace Vendrake.Tests.Save;

public sealed class SlotKeyTests : IDisposable
{
    private readonly SaveTestContext _context = new();
    /// <summary>
    /// Taken before a test changes the culture, so that Dispose can restore it for whatever runs
    /// next on the thread.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _context.Dispose();
    }

    [Theory]
    [InlineData(-2, "SLOT_-2")]
    [InlineData(-1, "SLOT_-1")]
    [InlineData(0, "SLOT_0")]
    [InlineData(3, "SLOT_3")]
    [InlineData(int.MinValue, "SLOT_-2147483648")]
    public void A_slot_key_is_slot_followed_by_the_decimal_number(int slot, string key) =>
        Assert.Equal(key, SaveDataPreferencesRepository<TestSlotSaveData>.SlotID(slot));

    public static TheoryData<CultureInfo> CulturesWithAnotherMinusSign()
    {
        // InvariantCulture is read-only, so a clone is needed before its minus sign can be
        // replaced.
        var typographic = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        typographic.NumberFormat.NegativeSign = "\u2212";
        return new TheoryData<CultureInfo> { typographic, new CultureInfo("sv-SE"), new CultureInfo("fa-IR") };
    }

    [Theory]
    [MemberData(nameof(CulturesWithAnotherMinusSign))]
    public void Records_saved_under_one_culture_are_found_under_another_minus_sign(CultureInfo culture)
    {
        // Guards the test itself: with an ordinary hyphen as minus sign, it would pass without
        // proving anything.
        Assert.NotEqual("-", culture.NumberFormat.NegativeSign);
        var manager = new TestSaveDataManager { SoundVolume = 0.4f };
        manager.Save(false);

        CultureInfo.CurrentCulture = culture;
        Assert.Equal("SLOT_-1", SaveDataPreferencesRepository<TestSlotSaveData>.SlotID(-1));
        var reloaded = new TestSaveDataManager();
        reloaded.Load(null);
        reloaded.Save(false);

        Assert.Equal(0.4f, reloaded.SettingsSaveData!.SoundVolume);
        Assert.NotNull(reloaded.SlotSharedSaveData);
        // Saving again under the other culture must hit the same three keys; a key with another
        // minus sign would raise the count.
        Assert.Equal(3, _context.Store.Count);
    }
}
