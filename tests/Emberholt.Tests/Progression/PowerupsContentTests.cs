/*
 * Checks that the shipped power-up data loads, and that broken data is refused with a message
 * naming the asset and field. The refusal cases go through _content, which swaps one piece of text
 * in a content file and returns the resulting message. Each test case has its own _content,
 * disposed afterwards, so one case's edit does not reach the next.
 */
using Emberholt.Tests.Content;

namespace Emberholt.Tests.Progression;

public sealed class PowerupsContentTests : IDisposable
{
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Thirty entries share six id tags, which fits six boosts of five levels. The counts are
    /// exact, so adding or removing a shipped boost means changing them here.
    /// </summary>
    [Fact]
    public void The_shipped_power_ups_and_perks_load_into_their_lists()
    {
        var powerups = GameContent.RequirePowerups();

        Assert.Equal(30, powerups.PasivePowerups.Count);
        Assert.Equal(6, powerups.PasivePowerups.Select(entry => entry.PowerupIDTag).Distinct().Count());
        Assert.All(powerups.PasivePowerups, entry => Assert.InRange(entry.Level, 1, 5));
        Assert.NotEmpty(powerups.Perks);
        Assert.All(powerups.Perks, perk => Assert.NotNull(perk.Effect));
    }

    /// <summary>
    /// Each case gives a file, the text to find, its replacement and a part of the expected
    /// refusal. The text to find has to match the shipped file, so reformatting or renumbering that
    /// file breaks its case. Edits are kept to a single fault: putting 113 in place of 43 removes
    /// the Passive tag but keeps four tags, so the count rule is not the one that answers. In the
    /// level table 5 after 5 is refused, so experience must rise strictly. Indexes in field names
    /// start at zero: levelsPrice[1] is the second price.
    /// </summary>
    [Theory]
    [InlineData("rpg/powerups/evolution.json", "[41, 43, 113, 112]", "[41, 43, 113]",
        "effect 118 'Powerup_Evolution_I': field 'tags.assetTags': a power-up effect needs at least 4 asset tags, the power-up's id tag fourth; it has 3")]
    [InlineData("rpg/powerups/evolution.json", "[41, 43, 113, 112]", "[41, 43, 113, 44]",
        "effect 118 'Powerup_Evolution_I': field 'tags.assetTags[3]': tag 44 'Powerup_Railgun' is the id tag of no passive power-up")]
    [InlineData("rpg/powerups/evolution.json", "[41, 43, 113, 112]", "[41, 113, 113, 112]",
        "effect 118 'Powerup_Evolution_I': field 'tags.assetTags': a power-up effect needs the tag Active or Passive")]
    [InlineData("rpg/powerups/evolution.json", "\"executePeriodicEffectOnApplication\": true, ", "",
        "passivePowerup 1 'Evolution_I': field 'effects': effect 118 'Powerup_Evolution_I' lasts but has no period and no tick on application")]
    [InlineData("powerups/passive/evolution.json", "\"effects\": [118]", "\"effects\": []",
        "passivePowerup 1 'Evolution_I': field 'effects': a power-up needs at least one effect")]
    [InlineData("powerups/passive/evolution.json", "\"icon\": \"icon/evolution\", \"level\": 1", "\"icon\": \"icon/evolutoin\", \"level\": 1",
        "passivePowerup 1 'Evolution_I': field 'icon': names the sprite 'icon/evolutoin', which the game's art does not hold")]
    [InlineData("powerups/active/railgun.json", "\"name\": \"Railgun_II\", \"icon\": \"icon/railgun\", ", "\"name\": \"Railgun_II\", ",
        "activePowerup 42 'Railgun_II': field 'icon': names no sprite; its card would show the missing icon")]
    [InlineData("powerups/perks.json", "\"icon\": \"icon/perk-vitality\"", "\"icon\": \"\"",
        "perk 31 'Vitality': field 'icon': names no sprite; its card would show the missing icon")]
    [InlineData("powerups/perks.json", "[100, 200, 350, 550, 800]", "[100, -200, 350, 550, 800]",
        "perk 31 'Vitality': field 'levelsPrice[1]': a price cannot be negative (-200); buying would add coins")]
    [InlineData("rpg/levels.json", "[0, 5, 20, ", "[0, 5, 5, ",
        "curveTable 801 'PlayerLevels': field 'rows[0].columnValues[2]': the experience must rise from level to level, but 5 follows 5")]
    [InlineData("rpg/levels.json", "\"PlayerLevels\"", "\"Levels\"",
        "curveTable 'PlayerLevels' is missing; the player character's levels need it")]
    public void Content_that_would_break_the_level_ups_or_the_shop_is_refused_naming_the_asset(string file, string from, string to, string expected) =>
        Assert.Contains(expected, _content.RefusalAfter(file, from, to));
}
