/*
 * Loads small stage files through the content loader and checks the typed timeline that comes out
 * or the single problem reported. A test supplies only the JSON of the tracks; Load wraps it in a
 * stage, writes that with the characters and database files under a temporary folder, registers
 * the RPG and stage kinds on a new catalog and returns the loader's result. Spawners plays the
 * scene's part in the checks of spawner names, reach and point counts. ValidTracks holds three
 * tracks that pass the checks, so a track appended to it has index 3.
 */
using System.Numerics;
using Emberholt.Spawning;
using Emberholt.Stages;
using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt.Tests.Stages;

public sealed class StageContentTests : IDisposable
{
    /// <summary>
    /// The numbers sit on the limits of the checks. A maintained wave counts units within 15; Near
    /// at 11 plus 4 reaches just 15 and passes in ValidTracks, while Far at 14 plus 4 reaches 18
    /// and is refused. Graves has 30 points, and at 10 attempts a unit a burst of 3 takes all 30,
    /// while 4 would need 40.
    /// </summary>
    private static readonly SpawnerLayout[] Spawners =
    [
        SpawnerLayout.AroundPlayer("Near", 11f),
        SpawnerLayout.AroundPlayer("Far", 14f),
        SpawnerLayout.Map("Graves", 2f, Enumerable.Range(0, 30).Select(i => new Vector3(i, 0f, 0f)).ToArray()),
    ];

    private const string Characters = """
        { "kind": "character", "assets": [
          { "id": 1, "name": "Ghoul", "templateName": "Enemy" },
          { "id": 2, "name": "Behemoth", "templateName": "Enemy" } ] }
        """;

    /// <summary>
    /// Written without the enclosing brackets so that tests can append a track after a comma. The
    /// Maintain clip ends at 60 + 840 = 900 s, the end of the stage, which satisfies the rule that
    /// a continuous or maintained wave lasts to the end. Characters 1 and 2 refer to the ids in
    /// Characters.
    /// </summary>
    private const string ValidTracks = """
        { "$type": "WaveTrack", "name": "Ghouls", "character": 1, "clips": [
          { "displayName": "First", "start": 0, "duration": 60,
            "asset": { "$type": "Continuous", "spawnerID": "Far", "count": 3, "level": [0, 1.5], "interval": 4 } },
          { "start": 60, "duration": 840, "asset": { "$type": "Maintain", "spawnerID": "Near", "count": 20, "level": [2, 6] } } ] },
        { "$type": "WaveTrack", "character": 2, "clips": [
          { "start": 450, "duration": 1, "asset": { "$type": "Burst", "spawnerID": "Graves", "count": 3, "level": [5, 5] } } ] },
        { "$type": "AnalyticsTrack", "clips": [ { "start": 60, "duration": 1, "asset": { "$type": "AnalyticsClip", "eventID": "minute_1" } } ] }
        """;

    /// <summary>
    /// Each test case gets a folder of its own, so files written by one cannot reach another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("emberholt-stages-").FullName;

    /// <summary>
    /// Recursive, because Load leaves subfolders with files, and deleting a folder that is not
    /// empty throws otherwise.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_stage_loads_as_a_timeline_of_typed_tracks_and_clips_and_passes_the_checks()
    {
        var result = Load(ValidTracks);

        // The report is passed as the message, so a failure prints the problems found.
        Assert.True(result.IsValid, result.Report.ToString());
        var stage = Assert.Single(result.Content.GetAssets<StageData>());
        Assert.Equal(("Outskirts", "fifteen minutes"), (stage.Name, stage.Comment));
        var ghouls = Assert.IsType<WaveTrack>(stage.Timeline.Tracks[0]);
        Assert.Equal(("Ghouls", "Ghoul"), (ghouls.Name, ghouls.Character!.Name));
        var first = ghouls.Clips[0];
        Assert.Equal(("First", 0d, 60d), (first.DisplayName, first.Start, first.Duration));
        var continuous = Assert.IsType<Continuous>(first.Asset);
        Assert.Equal(("Far", 3, new Vector2(0f, 1.5f), 4f), (continuous.SpawnerID, continuous.Count, continuous.Level, continuous.Interval));
        Assert.Null(continuous.Character); // given by the track when the sequence is built
        Assert.IsType<Maintain>(ghouls.Clips[1].Asset);
        Assert.Equal("Behemoth", Assert.IsType<WaveTrack>(stage.Timeline.Tracks[1]).Character!.Name);
        Assert.IsType<Burst>(stage.Timeline.Tracks[1].Clips[0].Asset);
        var analytics = Assert.IsType<AnalyticsTrack>(stage.Timeline.Tracks[2]);
        Assert.Equal("minute_1", Assert.IsType<AnalyticsClip>(analytics.Clips[0].Asset).EventID);
        // The duration is the latest clip end, 60 + 840, and not a sum over clips or tracks.
        Assert.Equal(900d, stage.Timeline.Duration);
    }

    /// <summary>
    /// Each row is a track with one fault, written as if it were alone at index 0; the test moves
    /// the expected path to index 3. Keep a new row free of other faults, since a second problem
    /// fails the test, and end its clips by 900 s: a later burst would make the stage longer than
    /// its last maintained wave and bring the problem of waves that stop early.
    /// </summary>
    public static TheoryData<string, string, string> BrokenStages => new()
    {
        // tracks, field, message fragment
        {
            """{ "$type": "WaveTrack", "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "Maintain", "spawnerID": "Near", "count": 5 } } ] }""",
            "timeline.tracks[0].character", "names no character; its waves would spawn nothing"
        },
        {
            """{ "$type": "AnalyticsTrack", "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "Burst", "spawnerID": "Near", "count": 5 } } ] }""",
            "timeline.tracks[0].clips[0].asset", "is a wave on a track that is not a WaveTrack"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "AnalyticsClip", "eventID": "x" } } ] }""",
            "timeline.tracks[0].clips[0].asset", "is a AnalyticsClip on a WaveTrack, which holds waves only"
        },
        {
            """{ "$type": "AnalyticsTrack", "clips": [ { "start": 0, "duration": 1, "asset": { "$type": "AnalyticsClip" } } ] }""",
            "timeline.tracks[0].clips[0].asset.eventID", "names no event to send"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 9 } ] }""",
            "timeline.tracks[0].clips[0].asset", "has no asset; the clip does nothing"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": -2, "duration": 9, "asset": { "$type": "Burst", "spawnerID": "Near", "count": 5 } } ] }""",
            "timeline.tracks[0].clips[0].start", "starts at -2 s, before the stage does"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 2, "duration": 0, "asset": { "$type": "Burst", "spawnerID": "Near", "count": 5 } } ] }""",
            "timeline.tracks[0].clips[0].duration", "lasts 0 s; a clip of no length never plays"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "Burst", "spawnerID": "Near", "count": 0 } } ] }""",
            "timeline.tracks[0].clips[0].asset.count", "spawns 0 units; a wave needs at least 1"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "Burst", "spawnerID": "Near", "count": 2, "level": [-1, 3] } } ] }""",
            "timeline.tracks[0].clips[0].asset.level", "levels -1 to 3 go below 0"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "Continuous", "spawnerID": "Near", "count": 2 } } ] }""",
            "timeline.tracks[0].clips[0].asset.interval", "waits 0 s between groups; it would spawn a group every frame"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "Burst", "spawnerID": "Nowhere", "count": 2 } } ] }""",
            "timeline.tracks[0].clips[0].asset.spawnerID", "names the spawner \"Nowhere\", which the scene does not have; it has: Near, Far, Graves"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "Maintain", "spawnerID": "Far", "count": 2 } } ] }""",
            "timeline.tracks[0].clips[0].asset.spawnerID", "spawns through \"Far\" up to 18 units away, beyond the 15 within which it counts units alive"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "Maintain", "spawnerID": "Graves", "count": 2 } } ] }""",
            "timeline.tracks[0].clips[0].asset.spawnerID", "keeps units alive near the player through \"Graves\", which does not spawn around the player"
        },
        {
            """{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 9, "asset": { "$type": "Burst", "spawnerID": "Graves", "count": 4 } } ] }""",
            "timeline.tracks[0].clips[0].asset.count", "a group of 4 may take 40 points of \"Graves\" (10 attempts a unit), which holds 30"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenStages))]
    public void Each_broken_wave_is_reported_with_its_stage_and_place_in_the_timeline(string brokenTrack, string field, string message)
    {
        // The valid tracks keep the waves going to the end, so only the broken track is reported.
        var report = Load(ValidTracks + ",\n" + brokenTrack.Replace("tracks[0]", "tracks[3]")).Report;

        var problem = Assert.Single(report.Problems);
        // The appended track is the fourth, so tracks[0].character in a row is expected as
        // tracks[3].character.
        Assert.Equal(("stages/outskirts.json", "stage 1 'Outskirts'", field.Replace("tracks[0]", "tracks[3]")), (problem.File, problem.Asset, problem.Field));
        Assert.Contains(message, problem.Message);
    }

    [Fact]
    public void A_stage_whose_waves_all_end_before_it_does_is_refused()
    {
        // The burst makes the stage 320 s long but does not count as a lasting wave, and the
        // maintained one stops at 300 s, 20 s short.
        var tracks = """
            { "$type": "WaveTrack", "character": 1, "clips": [
              { "start": 0, "duration": 300, "asset": { "$type": "Maintain", "spawnerID": "Near", "count": 5 } },
              { "start": 0, "duration": 320, "asset": { "$type": "Burst", "spawnerID": "Near", "count": 5 } } ] }
            """;

        var problem = Assert.Single(Load(tracks).Report.Problems);

        Assert.Equal(("timeline", "no continuous or maintained wave lasts to its end at 320 s, so the enemies stop coming after it"),
            (problem.Field, problem.Message));
    }

    /// <summary>
    /// These rows fail while the JSON is turned into typed objects. The second and third leave out
    /// spawnerID and count, and still one problem is required, so the reading error has to be
    /// reported alone. Their paths already use index 3.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "Siege", "clips": [] }""", "timeline.tracks[3]", "unknown \"$type\" 'Siege'")]
    [InlineData("""{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 1, "asset": { "$type": "Burst", "level": [1, 2, 3] } } ] }""",
        "timeline.tracks[3].clips[0].asset.level", "expected a list of 2 numbers [x, y], found a list of 3")]
    [InlineData("""{ "$type": "WaveTrack", "character": 1, "clips": [ { "start": 0, "duration": 1, "asset": { "$type": "Burst", "character": 2 } } ] }""",
        "timeline.tracks[3].clips[0].asset.character", "could not be mapped")]
    public void A_stage_file_that_cannot_be_read_is_reported_at_the_field(string track, string field, string message)
    {
        var problem = Assert.Single(Load(ValidTracks + ",\n" + track).Report.Problems);

        Assert.Equal("timeline" + field["timeline".Length..], problem.Field);
        Assert.Contains(message, problem.Message);
    }

    /// <summary>
    /// Each lastEntityID equals the highest id in its folder: 2 for the characters, 1 for the
    /// stage. Tracks name characters by id, so the characters file goes in with every stage.
    /// </summary>
    private ContentLoadResult Load(string tracks)
    {
        Write("rpg/database.json", """{ "lastEntityID": 2 }""");
        Write("rpg/characters.json", Characters);
        Write("stages/database.json", """{ "lastEntityID": 1 }""");
        // With two dollar signs only the doubled braces around tracks are filled in, and the
        // single braces stay as JSON.
        Write("stages/outskirts.json", $$"""
            { "kind": "stage", "assets": [
              { "id": 1, "name": "Outskirts", "comment": "fifteen minutes", "timeline": { "name": "Outskirts", "tracks": [ {{tracks}} ] } } ] }
            """);
        var catalog = new ContentCatalog();
        RPGContent.RegisterKinds(catalog);
        StageContent.Register(catalog, Spawners);
        return ContentLoader.Load(catalog, _root);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        // Two files share each folder; creating one that already exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
