/*
 * Checks that the content loader turns a folder of JSON files into linked objects and reports what
 * is wrong with them. Most tests write the valid files of FixtureCatalog into a temporary folder,
 * add or replace a file, and load the folder with a catalog that names the databases, kinds and
 * types. The result holds both the content and a report, so a bad entry gives a problem with file,
 * asset and field, while the rest still loads. References are resolved after the files are read,
 * so neither the order of files nor that of sections matters. A catalog must be fully set up, with
 * added types and checks, before Load is called with it.
 */
using Vendrake.Content;

namespace Vendrake.Tests.Content;

public sealed class ContentLoaderTests
{
    [Fact]
    public void ValidContentLoadsOneObjectPerAssetWithReferencesResolved()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());

        ContentLoadResult result = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root);

        // The report is passed as the message, so a failing run shows which problems were found.
        Assert.True(result.IsValid, result.Report.ToString());
        ContentSet content = result.Content;
        List<FixtureTag> tags = content.GetAssets<FixtureTag>();
        // Assets come back in the order in which they were loaded, and later lines rely on it when
        // they use tags[0] and tags[1].
        Assert.Equal(["Alive", "Burning"], tags.Select(tag => tag.Name));
        Assert.Equal("held while alive", tags[0].Comment);

        FixtureCue cue = Assert.Single(content.GetAssets<FixtureCue>());
        // Compared by identity: a reference must lead to the loaded object itself, not to an equal
        // copy.
        Assert.Same(tags[1], cue.CueTag);
        // A list of references keeps its order and may name the same asset twice.
        Assert.Equal([tags[0], tags[1], tags[0]], cue.Tags);
        Assert.Equal(4, cue.Count);
        Assert.Equal(FixtureMode.Loop, cue.Mode);
        // The field's value is built as the subtype that "$type" names, and references inside such
        // a nested object are resolved too.
        FixtureCircle circle = Assert.IsType<FixtureCircle>(cue.Shape);
        Assert.Equal(2.5f, circle.Size);
        Assert.Same(tags[0], circle.Marker);
        Assert.Equal([tags[1], tags[0]], circle.Marks);
        Assert.Equal(3f, Assert.IsType<FixtureBox>(Assert.Single(cue.Shapes)).Depth);
        // Pairs are matched by position in the key list and the value list, and the order of the
        // file is kept.
        Assert.Equal([(tags[1], 5), (tags[0], 6)], cue.Counts.Select(pair => (pair.Key, pair.Value)));
        Assert.Equal((new System.Numerics.Vector2(1.5f, -2f), new System.Numerics.Vector3(0f, 0.25f, 3f)), (cue.Range, cue.Offset));

        // "behaviours/all.json" sorts before "cues.json", yet its reference to the cue resolves.
        Assert.Equal(["Freeze", "Blaze", "Flame"], content.GetAssets<Vendrake.Core.GameDatabaseEntity>()
            .Where(entity => entity is FixtureBehaviour or FixtureCue).Select(entity => entity.Name));
        // The behaviour was read before the cue it names, so the reference could only be filled in
        // afterwards.
        Assert.Same(cue, Assert.IsType<FixtureIce>(content.GetAssets<FixtureBehaviour>()[0]).Cue);
        Assert.Equal(0.5f, Assert.IsType<FixtureFire>(content.GetAssets<FixtureBehaviour>()[1]).Rate);

        // Each database has its own last id, and the two do not affect each other.
        Assert.Equal(10, content.GetLastEntityID("game"));
        Assert.Equal(2, content.GetLastEntityID("shop"));
        // The origin is the path relative to the content root, with forward slashes and the
        // database's folder in front.
        Assert.Equal("game/cues.json", content.FindOrigin(cue)!.File);
    }

    /// <summary>
    /// Both the item and the tag have the id 1. The type of the referring field decides where an id
    /// is looked up, so the shared number causes no mix-up.
    /// </summary>
    [Fact]
    public void IdsOfDifferentDatabasesMayCollideAndReferencesResolveByTheFieldsType()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());

        ContentSet content = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Content;

        FixtureItem torch = content.GetAssets<FixtureItem>()[0];
        FixtureTag alive = content.GetAssets<FixtureTag>()[0];
        Assert.Equal(1, torch.ID);
        Assert.Equal(1, alive.ID);
        // The type argument makes both sides plain objects, as an item and a tag have no closer
        // type to be compared as.
        Assert.NotEqual<object>(torch, alive);
        Assert.Same(content.GetAssets<FixtureTag>()[1], torch.Tag);
    }

    /// <summary>
    /// Each row is written over the valid files: a new name adds a file, while "game/tags.json" and
    /// "game/database.json" replace one. Id 6 is used for added assets because it is free and below
    /// the last id of 10; 11 is the first one refused. An asset without a usable id is named by its
    /// place, counted from 1, as in "tag #1", while "sections[0]" and "offset[1]" count from 0. The
    /// value 1e39 is valid JSON but beyond the range of a float. A null asset or field means that
    /// the problem belongs to the file as a whole.
    /// </summary>
    public static TheoryData<string, string, string, string?, string?, string> BrokenFiles => new()
    {
        // file, text, expected file, asset, field, message fragment
        {
            "game/tags.json", "{ \"kind\": \"tag\",\n  \"assets\": [ { \"id\": 1 } }",
            "game/tags.json", null, null, "malformed JSON at line 2"
        },
        {
            "game/tags2.json", """{ "kind": "tag", "assets": [ { "id": 2, "name": "Again" } ] }""",
            "game/tags2.json", "tag 2 'Again'", "id", "duplicate id 2: already used by tag 2 'Burning' in game/tags.json"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "cueTag": 99 } ] }""",
            "game/more.json", "cue 6", "cueTag", "no asset has the id 99 (expected a FixtureTag)"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "tags": [1, 3] } ] }""",
            "game/more.json", "cue 6", "tags", "id 3 is cue 3 'Flame', not a FixtureTag"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "count": "three" } ] }""",
            "game/more.json", "cue 6", "count", "expected an integer, found the text \"three\""
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "shape": { "$type": "Circle", "size": true } } ] }""",
            "game/more.json", "cue 6", "shape.size", "expected a number"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "cueTag": "Burning" } ] }""",
            "game/more.json", "cue 6", "cueTag", "expected the id of a FixtureTag (an integer)"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "mode": "Sometimes" } ] }""",
            "game/more.json", "cue 6", "mode", "expected a FixtureMode, found the text \"Sometimes\""
        },
        {
            "game/more.json", """{ "kind": "behaviour", "assets": [ { "id": 6, "$type": "Lava" } ] }""",
            "game/more.json", "behaviour 6", "$type", "unknown \"$type\" 'Lava' for kind 'behaviour'; known: Fire, Ice"
        },
        {
            "game/more.json", """{ "kind": "behaviour", "assets": [ { "id": 6 } ] }""",
            "game/more.json", "behaviour 6", "$type", "missing \"$type\"; kind 'behaviour' needs one of: Fire, Ice"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "shape": { "$type": "Star" } } ] }""",
            "game/more.json", "cue 6", "shape", "unknown \"$type\" 'Star'"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "counts": { "keyData": [1, 2], "valueData": [3] } } ] }""",
            "game/more.json", "cue 6", "counts", "\"keyData\" has 2 entries but \"valueData\" has 1"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "counts": { "keyData": [1, 1], "valueData": [3, 4] } } ] }""",
            "game/more.json", "cue 6", "counts", "\"keyData\" names a key more than once"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "counts": { "keyData": [9], "valueData": [3] } } ] }""",
            "game/more.json", "cue 6", "counts", "no asset has the id 9 (expected a FixtureTag)"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "range": [1, 2, 3] } ] }""",
            "game/more.json", "cue 6", "range", "expected a list of 2 numbers [x, y], found a list of 3"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "range": [1] } ] }""",
            "game/more.json", "cue 6", "range", "expected a list of 2 numbers [x, y], found a list of 1"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "range": { "x": 1, "y": 2 } } ] }""",
            "game/more.json", "cue 6", "range", "expected a list of 2 numbers [x, y], found an object"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "offset": [0, "up", 1] } ] }""",
            "game/more.json", "cue 6", "offset[1]", "expected a number, found the text \"up\""
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "offset": [0, 1e39, 1] } ] }""",
            "game/more.json", "cue 6", "offset[1]", "expected a number, found the number 1e39, which is out of range"
        },
        {
            "game/more.json", """{ "kind": "potion", "assets": [] }""",
            "game/more.json", null, "kind", "unknown kind 'potion' in database 'game'; known: tag, cue, behaviour"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "cuetag": 1 } ] }""",
            "game/more.json", "cue 6", "cuetag", "unknown field of FixtureCue"
        },
        {
            "game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "shape": { "$type": "Box", "width": 1 } } ] }""",
            "game/more.json", "cue 6", "shape.width", "'width' could not be mapped"
        },
        {
            "game/more.json", """{ "kind": "tag", "assets": [ { "name": "Nameless" } ] }""",
            "game/more.json", "tag #1 'Nameless'", "id", "missing"
        },
        {
            "game/more.json", """{ "kind": "tag", "assets": [ { "id": 0 } ] }""",
            "game/more.json", "tag #1", "id", "expected a whole number of 1 or more, found the number 0"
        },
        {
            "game/more.json", """{ "kind": "tag", "assets": [ { "id": 11 } ] }""",
            "game/more.json", "tag 11", "id", "id 11 is above the database's lastEntityID 10"
        },
        {
            "game/more.json", """{ "kind": "tag", "asset": [] }""",
            "game/more.json", null, "asset", "unknown field"
        },
        {
            "game/database.json", """{ "lastEntityId": 10 }""",
            "game/database.json", null, "lastEntityID", "missing"
        },
        {
            "game/more.json", """[ 1, 2 ]""",
            "game/more.json", null, null, "expected an object with \"kind\" and \"assets\""
        },
        {
            "game/more.json", """{ "sections": [ { "kind": "potion", "assets": [] } ] }""",
            "game/more.json", null, "sections[0].kind", "unknown kind 'potion' in database 'game'"
        },
        {
            "game/more.json", """{ "sections": [ { "kind": "tag", "assets": [] }, 3 ] }""",
            "game/more.json", null, "sections[1]", "expected an object with \"kind\" and \"assets\", found the number 3"
        },
        {
            "game/more.json", """{ "sections": [ { "kind": "tag" } ] }""",
            "game/more.json", null, "sections[0].assets", "missing"
        },
        {
            "game/more.json", """{ "kind": "tag", "sections": [] }""",
            "game/more.json", null, "kind", "a file of \"sections\" holds nothing else"
        },
        {
            "game/more.json", """{ "sections": { "kind": "tag" } }""",
            "game/more.json", null, "sections", "expected a list"
        },
    };

    /// <summary>
    /// Compares file, asset and field exactly, null included, but the message only by a fragment,
    /// so its wording may grow around that fragment without breaking a row.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void EachKindOfBadFileIsReportedWithItsFileAssetAndField(
        string file, string text, string expectedFile, string? expectedAsset, string? expectedField, string expectedMessage)
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture()).Write(file, text);

        ContentReport report = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Report;

        // Exactly one problem may hold the fragment. Others are allowed, since one bad file can
        // cause further problems elsewhere.
        ContentProblem problem = Assert.Single(report.Problems, p => p.Message.Contains(expectedMessage));
        Assert.Equal(expectedFile, problem.File);
        Assert.Equal(expectedAsset, problem.Asset);
        Assert.Equal(expectedField, problem.Field);
    }

    /// <summary>
    /// One load must find them all: a malformed file, a bad field or a refused id must not end the
    /// search or hide the next problem.
    /// </summary>
    [Fact]
    public void EveryProblemIsCollectedIntoOneReportAndTheRestStillLoads()
    {
        // The broken file is in the other database: one in "game" could hold the ids that the cue lacks.
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture())
            .Write("shop/broken.json", "{ \"kind\": ")
            .Write("game/more.json", """
                { "kind": "cue", "assets": [
                  { "id": 6, "cueTag": 98, "tags": [97, 1], "count": 1.5 },
                  { "id": 7, "name": "Fine", "cueTag": 1 },
                  { "id": 3 }
                ] }
                """);

        ContentLoadResult result = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root);

        Assert.False(result.IsValid);
        // One problem for the malformed file, three for cue 6 (cueTag 98, tag 97 and the count
        // 1.5) and one for the id 3 that is already taken. Tag 1 in the same list and cue 7 are
        // valid and add none.
        Assert.Equal(5, result.Report.Problems.Count);
        string text = result.Report.ToString();
        Assert.StartsWith("The content has 5 problems:", text);
        Assert.Contains("shop/broken.json: malformed JSON", text);
        Assert.Contains("game/more.json: cue 6: field 'cueTag': no asset has the id 98", text);
        Assert.Contains("game/more.json: cue 6: field 'tags': no asset has the id 97", text);
        Assert.Contains("game/more.json: cue 6: field 'count': expected an integer, found the number 1.5", text);
        Assert.Contains("game/more.json: cue 3: field 'id': duplicate id 3", text);
        // Cue 7 stands between two bad entries of the same file and must still be loaded.
        Assert.Contains(result.Content.GetAssets<FixtureCue>(), cue => cue.Name == "Fine");
    }

    /// <summary>
    /// Sections share one set of ids with each other and with the other files of the database, so a
    /// cue and a tag may not both be 6, although their kinds differ.
    /// </summary>
    [Fact]
    public void AFileOfSectionsHoldsSeveralKindsThatShareTheDatabaseIDs()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture())
            .Write("game/family.json", """
                { "sections": [
                  { "kind": "cue", "assets": [ { "id": 6, "name": "Spark", "cueTag": 7 } ] },
                  { "kind": "tag", "assets": [ { "id": 7, "name": "Sparking" }, { "id": 6, "name": "Twin" } ] }
                ] }
                """);

        ContentLoadResult result = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root);

        // The cue names a tag of a later section; the tag reusing the cue's id is refused as in any two files.
        ContentProblem problem = Assert.Single(result.Report.Problems);
        // The entry read later is the one refused: the cue in the first section keeps the id 6 and
        // the tag "Twin" is reported.
        Assert.Equal(("game/family.json", "tag 6 'Twin'", "id"), (problem.File, problem.Asset, problem.Field));
        FixtureCue spark = Assert.Single(result.Content.GetAssets<FixtureCue>(), cue => cue.Name == "Spark");
        Assert.Equal("Sparking", spark.CueTag!.Name);
        // An asset from a section has the file as its origin, just like one from a file of a
        // single kind.
        Assert.Equal("game/family.json", result.Content.FindOrigin(spark.CueTag)!.File);
    }

    /// <summary>
    /// A kind can be extended after the catalog is made. Without the added type, "Wind" would be
    /// reported as an unknown "$type", like "Lava" in the rows above.
    /// </summary>
    [Fact]
    public void ALaterSubsystemAddsASubtypeToARegisteredKind()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture())
            .Write("game/wind.json", """{ "kind": "behaviour", "assets": [ { "id": 6, "$type": "Wind", "gusts": 11 } ] }""");
        ContentCatalog catalog = FixtureCatalog.Create();
        // The kind exists, but it was registered for another type than FixtureCue, so the lookup
        // gives null instead of a kind that does not fit.
        Assert.Null(catalog.FindKind<FixtureCue>("game", "behaviour"));

        // Changes the kind held by the catalog itself, so it must come before the load that uses
        // the catalog.
        catalog.FindKind<FixtureBehaviour>("game", "behaviour")!.WithType<FixtureWind>("Wind");
        ContentLoadResult result = ContentLoader.Load(catalog, fixture.Root);

        Assert.True(result.IsValid, result.Report.ToString());
        Assert.Equal(11, Assert.Single(result.Content.GetAssets<FixtureWind>()).Gusts);
    }

    [Fact]
    public void AMissingFolderIsReportedNotThrown()
    {
        // Begins with an empty folder, not the valid files, so that the folder of "shop" is not
        // there while "game" has the one file it needs.
        using var fixture = new ContentFixture();
        fixture.Write("game/database.json", """{ "lastEntityID": 0 }""");

        ContentReport report = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Report;
        ContentProblem problem = Assert.Single(report.Problems);
        // A folder is named with a slash at its end, which tells it from a file in the report.
        Assert.Equal(("shop/", "the folder of database 'shop' is missing"), (problem.File, problem.Message));

        // Without the root there is one problem in all, not one more for each database folder that
        // cannot be found.
        ContentReport missingRoot = ContentLoader.Load(FixtureCatalog.Create(), Path.Combine(fixture.Root, "nope")).Report;
        Assert.Equal("the content folder does not exist", Assert.Single(missingRoot.Problems).Message);
    }

    [Fact]
    public void ChecksRunOverTheLoadedContentAndAddToTheSameReport()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());
        ContentCatalog catalog = FixtureCatalog.Create();
        // The check is only stored here and runs during Load, when the assets and their origins
        // can be looked up.
        catalog.AddCheck((content, report) =>
        {
            foreach (FixtureCue cue in content.GetAssets<FixtureCue>())
            {
                // The origin supplies the file and the label, so a check reports an asset in the
                // same form as the loader does.
                ContentAsset origin = content.FindOrigin(cue)!;
                report.Add(origin.File, origin.Label, "count", $"counted {cue.Count}");
            }
        });

        ContentReport report = ContentLoader.Load(catalog, fixture.Root).Report;

        // Shows the full text of a problem: file, asset, field and message, parted by colons. The
        // valid files hold a single cue, with a count of 4, so the check adds one problem and the
        // loader none.
        Assert.Equal("game/cues.json: cue 3 'Flame': field 'count': counted 4", Assert.Single(report.Problems).ToString());
    }
}
