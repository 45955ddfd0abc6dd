/*
 * Damages the animation file in a temporary copy of the content and checks that loading refuses it
 * with a message naming the animation or character, the field and the rule. The edits are plain
 * text replacements made by ContentCopy, which fails the test if the text to replace is not there.
 * One test goes the other way and shows that a loot drop just inside the time limit is accepted.
 */
using Vendrake.Content;

namespace Emberholt.Tests.Content;

/// <summary>The checks of the characters' clips, each on a copy of the shipped animations broken in one place.</summary>
public sealed class CharacterClipsCheckTests
{
    /// <summary>
    /// Within this class the name File means this path, not System.IO.File.
    /// </summary>
    private const string File = "rpg/characters/animations.json";
    /// <summary>
    /// Must match the shipped JSON to the character, spaces included. It starts at the ghoul's last
    /// death frame to tie the edit to that clip.
    /// </summary>
    private const string GhoulDeathEnd = "\"enemy/ghoul-death-3\"], \"length\": 0.4, \"events\": [{\"name\": \"DROP_LOOT\", \"time\": 0.2}]";
    /// <summary>
    /// Stops after "clip." so that a case can add the field name and its closing quote.
    /// </summary>
    private const string GhoulDeath = "animation 1114 'Ghoul_Death': field 'clip.";

    /// <summary>
    /// Some search texts run on into the start of animation 1115, line break and indent included,
    /// to pin the edit to the event list just before it. The shipped player death has no events and
    /// is valid, so the loot rule concerns enemies, while the ban on ANIMATION_DONE covers both.
    /// </summary>
    [Theory]
    [InlineData(GhoulDeathEnd, "\"enemy/ghoul-death-3\"], \"length\": 0.4, \"events\": [{\"name\": \"DROP_LOOT\", \"time\": 0.5}]",
        GhoulDeath + "events': \"DROP_LOOT\" at 0.5 s may come after the corpse is taken away at 0.6 s; it must come by 0.267 s")]
    [InlineData(GhoulDeathEnd, "\"enemy/ghoul-death-3\"], \"length\": 0.4",
        GhoulDeath + "events': an enemy's death raises \"DROP_LOOT\" once, to drop its loot; it raises it 0 times")]
    [InlineData("{\"name\": \"DROP_LOOT\", \"time\": 0.2}]}},\n        {\"id\": 1115", "{\"name\": \"DROP_LOOT\", \"time\": 0.1}, {\"name\": \"DROP_LOOT\", \"time\": 0.2}]}},\n        {\"id\": 1115",
        GhoulDeath + "events': an enemy's death raises \"DROP_LOOT\" once, to drop its loot; it raises it 2 times")]
    [InlineData("{\"name\": \"DROP_LOOT\", \"time\": 0.2}]}},\n        {\"id\": 1115", "{\"name\": \"DROP_LOOT\", \"time\": 0.2}, {\"name\": \"ANIMATION_DONE\", \"time\": 0.4}]}},\n        {\"id\": 1115",
        GhoulDeath + "events': a death never raises \"ANIMATION_DONE\"")]
    [InlineData("\"player-death-3\"], \"length\": 0.4}", "\"player-death-3\"], \"length\": 0.4, \"events\": [{\"name\": \"ANIMATION_DONE\", \"time\": 0.4}]}",
        "animation 1102 'Hale_Death': field 'clip.events': a death never raises \"ANIMATION_DONE\"")]
    [InlineData("\"enemy/ghoul-death-3\"], \"length\": 0.4, \"events\"", "\"enemy/ghoul-death-3\"], \"length\": 0.4, \"loop\": true, \"events\"",
        GhoulDeath + "loop': a death plays once")]
    [InlineData("\"enemy/ghoul-1-bob\"], \"length\": 0.7, \"loop\": true", "\"enemy/ghoul-1-bob\"], \"length\": 0.7, \"loop\": false",
        "animation 1113 'Ghoul_Walk': field 'clip.loop': stands or walks for as long as the character does, so it loops")]
    [InlineData("\"enemy/ghoul-death-3\"", "\"enemy/ghoul-death-9\"",
        GhoulDeath + "frames[3]': names the sprite 'enemy/ghoul-death-9', which the game's art does not hold")]
    public void The_game_refuses_character_clips_that_would_lose_loot_or_show_the_dead_wrongly(string from, string to, string expected)
    {
        using var copy = new ContentCopy();

        Assert.Contains(expected, copy.RefusalAfter(File, from, to));
    }

    [Fact]
    public void A_character_without_one_of_its_clips_is_refused_by_its_name()
    {
        using var copy = new ContentCopy();

        // Asset 1113 is Ghoul_Walk. The gap is reported on the character that needs the clip,
        // since the clip itself is no longer there to be named.
        copy.RemoveAsset(File, 1113);

        Assert.Contains("character 580 'Ghoul': field 'name': has no animation \"Ghoul_Walk\"; its template plays it", copy.Load());
    }

    [Fact]
    public void A_drop_just_early_enough_for_the_longest_frame_passes()
    {
        using var copy = new ContentCopy();

        // Moves the drop from 0.2 s to 0.26 s, just under the 0.267 s limit that the refusal
        // message gives.
        copy.Edit(File, GhoulDeathEnd, GhoulDeathEnd.Replace("0.2}", "0.26}", StringComparison.Ordinal));

        // Checked without starting the game on the copy, so the content the other tests play keeps its own clips.
        var result = ContentLoader.Load(GameContent.CreateCatalog(), copy.Root);
        Assert.True(result.IsValid, result.Report.ToString());
    }
}
