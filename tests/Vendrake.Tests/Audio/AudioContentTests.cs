/*
 * Checks that sounds, their identifiers and sound lists load from JSON, and that faulty ones are
 * reported at the right file, asset and field. Load writes a small content folder, registers the
 * audio kinds in a new catalog and runs the content loader over it. The tests then look either at
 * the loaded assets or at the one problem in the report. Each test has its own fixture folder,
 * given up in Dispose.
 */
using Vendrake.Audio;
using Vendrake.Content;
using Vendrake.Tests.Content;

namespace Vendrake.Tests.Audio;

public sealed class AudioContentTests : IDisposable
{
    /// <summary>
    /// Every test loads these two, so a sound can refer to identifier 1 or 2. The sounds use 3 to 5
    /// and the list uses 9, which keeps the IDs apart and below the lastEntityID of 10.
    /// </summary>
    const string Identifiers = """
        { "kind": "soundIdentifier", "assets": [
            { "id": 1, "name": "Coin", "comment": "a coin is picked up" },
            { "id": 2, "name": "Hit" } ] }
        """;

    readonly ContentFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The default list holds sound 3, the ID that each broken sound uses, so the list's own
    /// reference resolves and adds no second problem.
    /// </summary>
    ContentLoadResult Load(string sounds, string lists = """{ "kind": "soundList", "assets": [ { "id": 9, "sounds": [3] } ] }""")
    {
        fixture.Write("sounds/database.json", """{ "lastEntityID": 10 }""")
            .Write("sounds/identifiers.json", Identifiers)
            .Write("sounds/sounds.json", sounds)
            .Write("sounds/lists.json", lists);
        var catalog = new ContentCatalog();
        // Stands in for a clip lookup: a key exists if it starts with "sfx/", so no audio files
        // are needed and "music/a" counts as unknown.
        AudioContent.Register(catalog, key => key.StartsWith("sfx/", StringComparison.Ordinal));
        return ContentLoader.Load(catalog, fixture.Root);
    }

    [Fact]
    public void Sounds_load_with_their_identifiers_variants_and_clip_keys()
    {
        var result = Load("""
            { "kind": "sound", "assets": [
                { "id": 3, "identifier": 1, "audioClipsSettings": [ { "clip": "sfx/coin" }, { "clip": "sfx/coin2", "volume": 0.5 } ] },
                { "id": 4, "identifier": 2, "audioClipsSettings": [ { "clip": "sfx/hit" } ], "maxVoices": 4, "minInterval": 0.03 } ] }
            """, """{ "kind": "soundList", "assets": [ { "id": 9, "name": "Game", "sounds": [3, 4] } ] }""");

        // The report is passed as the message, so a failure shows which problems were found.
        Assert.True(result.IsValid, result.Report.ToString());
        var list = Assert.Single(result.Content.GetAssets<SoundList>());
        var identifiers = result.Content.GetAssets<SoundIdentifier>();
        Assert.Equal("a coin is picked up", identifiers[0].Comment);
        Assert.Equal([identifiers[0], identifiers[1]], list.Sounds.Select(s => s.Identifier));
        Assert.Equal(["sfx/coin", "sfx/coin2"], list.Sounds[0].AudioClipsSettings.Select(v => v.Clip!.Key));
        // The first variant gives no volume and gets 1.
        Assert.Equal([1f, 0.5f], list.Sounds[0].AudioClipsSettings.Select(v => v.Volume));
        // Coin leaves both limits out and gets 0 for each, meaning no voice limit and no interval.
        Assert.Equal((0, 0f), (list.Sounds[0].MaxVoices, list.Sounds[0].MinInterval));
        Assert.Equal((4, 0.03f), (list.Sounds[1].MaxVoices, list.Sounds[1].MinInterval));
    }

    /// <summary>
    /// Each row breaks one rule in an otherwise valid sound 3. Keep it so when adding rows, since
    /// the test accepts exactly one problem. The volume rows go past both ends of the range, with
    /// 1.5 and -0.1.
    /// </summary>
    public static TheoryData<string, string, string> BrokenSounds => new()
    {
        // sounds file, field, message fragment
        { """{ "kind": "sound", "assets": [ { "id": 3, "audioClipsSettings": [ { "clip": "sfx/a" } ] } ] }""",
            "identifier", "needs its identifier" },
        { """{ "kind": "sound", "assets": [ { "id": 3, "identifier": 1 } ] }""",
            "audioClipsSettings", "at least one variant" },
        { """{ "kind": "sound", "assets": [ { "id": 3, "identifier": 1, "audioClipsSettings": [ { "volume": 1 } ] } ] }""",
            "audioClipsSettings[0].clip", "needs the key of its clip" },
        { """{ "kind": "sound", "assets": [ { "id": 3, "identifier": 1, "audioClipsSettings": [ { "clip": "" } ] } ] }""",
            "audioClipsSettings[0].clip", "needs the key of its clip" },
        { """{ "kind": "sound", "assets": [ { "id": 3, "identifier": 1, "audioClipsSettings": [ { "clip": "sfx/a" }, { "clip": "music/a" } ] } ] }""",
            "audioClipsSettings[1].clip", "no audio clip has the key 'music/a'" },
        { """{ "kind": "sound", "assets": [ { "id": 3, "identifier": 1, "audioClipsSettings": [ { "clip": "sfx/a", "volume": 1.5 } ] } ] }""",
            "audioClipsSettings[0].volume", "from 0 to 1, found 1.5" },
        { """{ "kind": "sound", "assets": [ { "id": 3, "identifier": 1, "audioClipsSettings": [ { "clip": "sfx/a", "volume": -0.1 } ] } ] }""",
            "audioClipsSettings[0].volume", "from 0 to 1" },
        { """{ "kind": "sound", "assets": [ { "id": 3, "identifier": 1, "audioClipsSettings": [ { "clip": "sfx/a" } ], "maxVoices": -1 } ] }""",
            "maxVoices", "0 (no limit) or more, found -1" },
        { """{ "kind": "sound", "assets": [ { "id": 3, "identifier": 1, "audioClipsSettings": [ { "clip": "sfx/a" } ], "minInterval": -0.5 } ] }""",
            "minInterval", "from 0 (none), found -0.5" },
    };

    [Theory]
    [MemberData(nameof(BrokenSounds))]
    public void A_sound_that_cannot_play_is_reported_at_its_field(string sounds, string field, string message)
    {
        var result = Load(sounds);
        // Single also fails if one fault is reported twice or leads to a second problem elsewhere.
        var problem = Assert.Single(result.Report.Problems);
        Assert.Equal("sounds/sounds.json", problem.File);
        // The asset is named by its kind and ID.
        Assert.Equal("sound 3", problem.Asset);
        Assert.Equal(field, problem.Field);
        Assert.Contains(message, problem.Message);
    }

    [Fact]
    public void A_list_that_holds_two_sounds_of_one_identifier_is_reported_at_the_second()
    {
        // Sounds 3 and 5 share identifier 1, with sound 4 between them, so the clash is found
        // between entries that are not neighbours. Each sound is valid alone, so the problem
        // belongs to the list: at index 2, with the message pointing back to index 0.
        var result = Load("""
            { "kind": "sound", "assets": [
                { "id": 3, "identifier": 1, "audioClipsSettings": [ { "clip": "sfx/a" } ] },
                { "id": 4, "identifier": 2, "audioClipsSettings": [ { "clip": "sfx/b" } ] },
                { "id": 5, "identifier": 1, "audioClipsSettings": [ { "clip": "sfx/c" } ] } ] }
            """, """{ "kind": "soundList", "assets": [ { "id": 9, "sounds": [3, 4, 5] } ] }""");

        var problem = Assert.Single(result.Report.Problems);
        Assert.Equal(("sounds/lists.json", "soundList 9", "sounds[2]"), (problem.File, problem.Asset, problem.Field));
        Assert.Contains("soundIdentifier 1 'Coin' is already played by sounds[0]", problem.Message);
    }
}
