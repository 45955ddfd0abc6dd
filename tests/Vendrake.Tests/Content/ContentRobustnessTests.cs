/*
 * Feeds the content loader files that are broken in encoding, syntax, structure or values, and
 * checks what the report says and where it places each problem. The tests mostly share one path:
 * write valid fixture content, replace or add a file, build a catalog, load, then compare file,
 * asset, field and message. The starting content loads without problems, so whatever is reported
 * comes from what the test changed. Extra kinds and checks must be added to the catalog before the
 * load. Some tests also inspect the content that did load, and one goes through the start-up entry
 * point.
 */
using System.Text;
using Vendrake.Content;

namespace Vendrake.Tests.Content;

/// <summary>Malformed files of every sort end up in the report with their place, never as an exception.</summary>
public sealed class ContentRobustnessTests
{
    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double braces mark the insertion.
    /// The fields must begin with a comma because they follow the id: passing , "mode": 7 gives the
    /// asset { "id": 7, "mode": 7 }.
    /// </summary>
    private static string Cue(string fields) => $$"""{ "kind": "cue", "assets": [ { "id": 7{{fields}} } ] }""";

    /// <summary>
    /// The numbers are picked by range: 1e39 fits a double but exceeds the float maximum of about
    /// 3.4e38, 1e400 exceeds both, and the twenty nines exceed even 64-bit integers. The mode "1"
    /// must be refused although Enum.Parse would accept digits in text. Its literal ends in a space
    /// because a raw string cannot have a quote right before its closing quotes. A null asset means
    /// the problem belongs to the file itself. Repeated properties are problems too, rather than
    /// the last one winning.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> BadValues => new()
    {
        // file, text, expected asset, field, message
        { "game/more.json", Cue(""", "shape": { "$type": "Box", "size": 1e400 }"""), "cue 7", "shape.size", "expected a number, found the number 1e400, which is out of range" },
        { "game/more.json", Cue(""", "shape": { "$type": "Box", "size": 1e39 }"""), "cue 7", "shape.size", "expected a number, found the number 1e39, which is out of range" },
        { "game/more.json", Cue(""", "count": 99999999999999999999"""), "cue 7", "count", "expected an integer, found the number 99999999999999999999" },
        { "game/more.json", Cue(""", "mode": 7"""), "cue 7", "mode", "expected a FixtureMode, found the number 7" },
        { "game/more.json", Cue(""", "mode": "1" """), "cue 7", "mode", "expected a FixtureMode, found the text \"1\"" },
        { "game/more.json", Cue(""", "shapes": null"""), "cue 7", "shapes", "null is not allowed here" },
        { "game/more.json", Cue(""", "counts": null"""), "cue 7", "counts", "null is not allowed here" },
        { "game/more.json", Cue(""", "shape": { "$type": "Circle", "marks": null }"""), "cue 7", "shape.marks", "null is not allowed here" },
        { "game/more.json", Cue(""", "shape": { "size": 1 }"""), "cue 7", "shape", "missing \"$type\"" },
        { "game/more.json", Cue(""", "shape": { "$type": "Box", "size": 1, "size": 2 }"""), "cue 7", "shape.size", "appears more than once" },
        { "game/more.json", Cue(""", "counts": { "keyData": [1], "keyData": [2], "valueData": [3] }"""), "cue 7", "counts", "\"keyData\" appears more than once" },
        { "game/more.json", """{ "kind": "tag", "kind": "cue", "assets": [] }""", null, "kind", "appears more than once" },
        { "game/more.json", """{ "kind": "tag", "assets": [ { "id": 7 } ], "assets": [] }""", null, "assets", "appears more than once" },
        { "game/database.json", """{ "lastEntityID": 10, "lastEntityID": 20 }""", null, "lastEntityID", "appears more than once" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Values_the_rules_cannot_use_are_reported_at_their_field(
        string file, string text, string? expectedAsset, string? expectedField, string expectedMessage)
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture()).Write(file, text);

        ContentReport report = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Report;

        // Requiring a single problem also proves that the bad value sets off no second report,
        // such as one for a missing field.
        ContentProblem problem = Assert.Single(report.Problems);
        Assert.Equal((file, expectedAsset, expectedField, expectedMessage), (problem.File, problem.Asset, problem.Field, problem.Message));
    }

    /// <summary>
    /// The counter is present but unusable in both rows: one number is too large, the other is
    /// digits inside a text. The single problem must describe the bad value, so a loader that drops
    /// the value and then finds no counter would fail here.
    /// </summary>
    [Theory]
    [InlineData("""{ "lastEntityID": 1e999 }""", "expected a whole number of 0 or more, found the number 1e999")]
    [InlineData("""{ "lastEntityID": "10" }""", "expected a whole number of 0 or more, found the text \"10\"")]
    public void A_bad_id_counter_is_one_problem_not_also_a_missing_one(string text, string expected)
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture()).Write("game/database.json", text);

        ContentReport report = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Report;

        Assert.Equal(expected, Assert.Single(report.Problems).Message);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static TheoryData<byte[], string> Encodings => new()
    {
        { [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("""{ "kind": "tag", "assets": [] }""")], "the file is UTF-16 text; save it as UTF-8" },
        { [.. Utf8("{ \"kind\": \"tag\",\n  \"assets\": [ { \"id\": 7, \"name\": \"a"), 0xFF, .. Utf8("\" } ] }")], "the file is not UTF-8 text: invalid bytes at line 2, position 36; save it as UTF-8" },
        { [.. Utf8("{ \"kind\": \"t"), 0xC3, .. Utf8("\", \"assets\": [] }")], "the file is not UTF-8 text: invalid bytes at line 1, position 13; save it as UTF-8" },
        { Encoding.Latin1.GetBytes("""{ "kind": "tag", "assets": [ { "id": 7, "comment": "Café" } ] }"""), "the file is not UTF-8 text: invalid bytes at line 1, position 56; save it as UTF-8" },
        { [], "malformed JSON at line 1, position 1" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Text_that_is_not_utf8_is_named_as_such(byte[] bytes, string expected)
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());
        // Raw bytes are written because a text-writing call would encode them again and lose the
        // invalid sequences.
        File.WriteAllBytes(Path.Combine(fixture.Root, "game", "more.json"), bytes);

        ContentReport report = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Report;

        ContentProblem problem = Assert.Single(report.Problems);
        Assert.Equal("game/more.json", problem.File);
        // Only the start is compared, which leaves room for further detail after the place, as in
        // the malformed JSON message.
        Assert.StartsWith(expected, problem.Message);
    }

    [Theory]
    [InlineData("""{ "kind": "t\uDC00", "assets": [] }""", 11)]
    [InlineData("""{ "kind": "tag", "assets": [ { "id": 7, "name": "a\uD800b" } ] }""", 49)]
    [InlineData("""{ "kind": "cue", "assets": [ { "id": 7, "nam\uD800e": 1 } ] }""", 41)]
    [InlineData("""{ "kind": "behaviour", "assets": [ { "id": 7, "$type": "I\uD800" } ] }""", 56)]
    public void A_text_escaping_half_a_character_is_named_with_its_place(string text, int position)
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture()).Write("game/more.json", text);

        ContentReport report = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Report;

        ContentProblem problem = Assert.Single(report.Problems);
        Assert.Equal(("game/more.json", $"the text at line 1, position {position} holds a lone surrogate escape (\\uD800-\\uDFFF), which is no character"),
            (problem.File, problem.Message));
    }

    [Fact]
    public void A_file_with_neither_kind_nor_assets_names_both()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture()).Write("game/more.json", "{}");

        ContentReport report = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Report;

        // Both fields are named in one load, in this order, so the reader need not mend one to
        // learn of the other.
        Assert.Equal(["kind", "assets"], report.Problems.Select(p => p.Field));
    }

    [Fact]
    public void A_utf8_byte_order_mark_is_accepted()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());
        // The mark is the three bytes EF BB BF before the JSON. The name also holds a complete
        // surrogate pair in escapes, which must be joined into the one character U+1F600, unlike
        // the lone halves refused above.
        File.WriteAllBytes(Path.Combine(fixture.Root, "game", "more.json"),
            [.. Encoding.UTF8.GetPreamble(), .. Utf8("""{ "kind": "tag", "assets": [ { "id": 7, "name": "Café \uD83D\uDE00" } ] }""")]);

        ContentLoadResult result = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root);

        // The report's text is the failure message, so a failing run shows what the loader
        // objected to.
        Assert.True(result.IsValid, result.Report.ToString());
        Assert.Contains(result.Content.GetAssets<FixtureTag>(), tag => tag.Name == "Café \U0001F600");
    }

    [Fact]
    public void A_check_that_throws_is_reported_and_the_others_still_run()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());
        ContentCatalog catalog = FixtureCatalog.Create();
        // The throwing check is added first, so the second message can appear only if the loader
        // catches the exception and goes on.
        catalog.AddCheck((_, _) => throw new InvalidOperationException("tags cannot be counted"));
        catalog.AddCheck((_, report) => report.Add(null, null, null, "second check ran"));

        ContentReport report = ContentLoader.Load(catalog, fixture.Root).Report;

        Assert.Equal(["a content check failed: tags cannot be counted", "second check ran"], report.Problems.Select(p => p.Message));
    }

    [Fact]
    public void Start_up_refuses_a_file_in_another_encoding_with_the_report_and_no_stack_trace()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());
        // The í becomes the single byte 0xED in Latin-1, and the quote-side letter after it is no
        // continuation byte, so decoding as UTF-8 fails.
        File.WriteAllBytes(Path.Combine(fixture.Root, "game", "tags.json"), Encoding.Latin1.GetBytes("""{ "kind": "tag", "assets": [ { "id": 1, "name": "Frío" } ] }"""));
        var errors = new StringWriter();

        ContentSet? content = ContentStartup.LoadOrReport(FixtureCatalog.Create(), fixture.Root, errors);

        Assert.Null(content);
        string text = errors.ToString();
        Assert.Contains("game/tags.json: the file is not UTF-8 text", text);
        // Frames in a .NET stack trace begin with three spaces and "at", so their absence shows
        // that no trace was printed.
        Assert.DoesNotContain("   at ", text);
    }

    /// <summary>
    /// An entity whose setter enforces its own rule, used to see how the loader handles an
    /// exception thrown by content code rather than by its own conversion.
    /// </summary>
    private sealed class GuardedLevel : Vendrake.Core.GameDatabaseEntity
    {
        private readonly int _level;

        public override string AssetFileNamePrefix => "Level";

        public int Level
        {
            get => _level;
            // Zero passes and -1 throws. The exception's message becomes part of the reported
            // problem.
            init => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a level is 0 or more");
        }
    }

    [Fact]
    public void A_setter_that_refuses_a_value_is_reported_at_its_field()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture())
            .Write("game/levels.json", """{ "kind": "level", "assets": [ { "id": 8, "level": -2 }, { "id": 9, "level": 2 } ] }""");
        ContentCatalog catalog = FixtureCatalog.Create();
        catalog.AddKind<GuardedLevel>("game", "level");

        ContentLoadResult result = ContentLoader.Load(catalog, fixture.Root);

        ContentProblem problem = Assert.Single(result.Report.Problems);
        Assert.Equal(("game/levels.json", "level 8", "level"), (problem.File, problem.Asset, problem.Field));
        // Only the start is compared because ArgumentOutOfRangeException adds the parameter name
        // after the given message.
        Assert.StartsWith("cannot be read: a level is 0 or more", problem.Message);
        // Index 1 is asset 9, so the asset with the refused level keeps its place in the list and
        // its neighbour is still read.
        Assert.Equal(2, result.Content.GetAssets<GuardedLevel>()[1].Level);
    }

    /// <summary>Ways a file can fail as a whole, each written in place of the file that every other file refers to.</summary>
    public static TheoryData<string, string> WholeFileFailures => new()
    {
        { "stray brace", "malformed JSON at line 1, position 46" },
        { "not UTF-8", "the file is not UTF-8 text" },
        { "unknown kind", "unknown kind 'tags'" },
        { "no assets", "missing" },
        { "pipe", "is not a regular file" },
        { "link to an endless device", "is not a regular file" },
        { "too large", "is larger than 16 MB" },
    };

    /// <summary>
    /// Tags are the target because references from other files would turn into a flood of missing
    /// ids if the loader did not hold them back. Exactly one problem, placed at the tags file,
    /// proves that it does.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeFileFailures))]
    public async Task A_file_that_cannot_be_read_whole_is_reported_once_and_nothing_that_follows_from_it(string failure, string expected)
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());
        string tags = fixture.PathOf("game/tags.json");
        // On other systems the two guarded cases fall through to the default, which returns before
        // any assertion, so those rows pass there without testing anything.
        bool unix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();
        switch (failure)
        {
            case "stray brace":
                File.WriteAllText(tags, """{ "kind": "tag", "assets": [ { "id": 1 } ] } }""");
                break;
            case "not UTF-8":
                File.WriteAllBytes(tags, [.. Utf8("{ \"kind\": \"tag\", \"assets\": [ { \"id\": 1, \"name\": \"A"), 0xFF, .. Utf8("\" } ] }")]);
                break;
            case "unknown kind":
                File.WriteAllText(tags, """{ "kind": "tags", "assets": [ { "id": 1 }, { "id": 2 } ] }""");
                break;
            case "no assets":
                File.WriteAllText(tags, """{ "kind": "tag" }""");
                break;
            case "pipe" when unix:
                // The path must be free first, since mkfifo refuses an existing name. Waiting for
                // it to exit makes sure the pipe exists before the load starts.
                File.Delete(tags);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [tags]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "link to an endless device" when unix:
                File.Delete(tags);
                File.CreateSymbolicLink(tags, "/dev/zero");
                break;
            case "too large":
                using (var stream = File.OpenWrite(tags))
                {
                    // One byte over the limit is the smallest size that must be refused. Setting
                    // the length avoids building 16 MB of text in memory.
                    stream.SetLength(ContentLoader.MaxFileBytes + 1);
                }

                break;
            default:
                return;
        }

        ContentCatalog catalog = FixtureCatalog.Create();
        // Acts as a tripwire: if checks ran on the incomplete content, it would add a second
        // problem and break the single-problem assertion.
        catalog.AddCheck((_, report) => report.Add(null, null, null, "a check ran over content that did not load"));

        // Opening a pipe without a writer can block and /dev/zero never ends. Loading on another
        // thread with a 20-second limit turns such a hang into a TimeoutException, which fails the
        // test.
        ContentReport report = (await Task.Run(() => ContentLoader.Load(catalog, fixture.Root)).WaitAsync(TimeSpan.FromSeconds(20))).Report;

        ContentProblem problem = Assert.Single(report.Problems);
        Assert.Equal("game/tags.json", problem.File);
        Assert.Contains(expected, problem.Message);
        Assert.True(report.ChecksSkipped);
        Assert.EndsWith("The content checks run once these are mended.", report.ToString());
    }

    /// <summary>
    /// Tag 2 is declared but has an unknown type, so its own problem is enough and references to it
    /// stay quiet. Id 9 is declared nowhere, so the reference from cue 6 is a separate mistake and
    /// must be reported. The tags problem is expected before the one in the other file.
    /// </summary>
    [Fact]
    public void References_to_an_asset_refused_by_its_type_are_not_reported_but_other_missing_ids_are()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture())
            .Write("game/tags.json", """{ "kind": "tag", "assets": [ { "id": 1 }, { "id": 2, "$type": "Nope" } ] }""")
            .Write("game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "cueTag": 9 } ] }""");

        ContentReport report = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Report;

        Assert.Equal(["game/tags.json: tag 2: field '$type': unknown \"$type\" 'Nope' for kind 'tag'; known: FixtureTag",
            "game/more.json: cue 6: field 'cueTag': no asset has the id 9 (expected a FixtureTag)"],
            report.Problems.Select(problem => problem.ToString()));
    }

    [Fact]
    public void The_report_lists_the_first_problems_and_counts_the_rest()
    {
        // Each asset with id 0 gives one problem, so the total is exactly 50 above the number the
        // report will list.
        string assets = string.Join(", ", Enumerable.Repeat("""{ "id": 0 }""", ContentReport.MaxListed + 50));
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture())
            .Write("game/more.json", $$"""{ "kind": "tag", "assets": [ {{assets}} ] }""");

        ContentReport report = ContentLoader.Load(FixtureCatalog.Create(), fixture.Root).Report;

        // Problems holds only the listed ones, Count covers them all, and Unlisted is the
        // difference.
        Assert.Equal((ContentReport.MaxListed, ContentReport.MaxListed + 50, 50), (report.Problems.Count, report.Count, report.Unlisted));
        string text = report.ToString();
        Assert.StartsWith($"The content has {ContentReport.MaxListed + 50} problems:", text);
        Assert.Contains("  ... and 50 more problems not listed", text);
        // The two extra lines are the heading and the closing count. A trailing line break would
        // add an empty piece to the split and fail the comparison.
        Assert.Equal(ContentReport.MaxListed + 2, text.Split('\n').Length);
    }

    /// <summary>
    /// A plain nested type, not an entity. Stops starts at 12, so a test can tell a kept default
    /// from a zero, and Marks has no setter, so its values must be added to the existing list.
    /// </summary>
    private sealed class Dial
    {
        public float Turn { get; set; }

        public int Stops { get; set; } = 12;

        public List<int> Marks { get; } = [];
    }

    /// <summary>
    /// Holds one nested object and an array of them, so that both ways of filling a Dial are
    /// covered.
    /// </summary>
    private sealed class Panel : Vendrake.Core.GameDatabaseEntity
    {
        public override string AssetFileNamePrefix => "Panel";

        public Dial Dial { get; init; } = new();

        public Dial[] Spares { get; init; } = [];
    }

    /// <summary>
    /// Panel 8 gives no stops for its dial, so 12 remains while turn and marks are read. Its first
    /// spare sets stops to 3 and the empty one keeps 12, giving [3, 12]. Panel 9 has a bad text
    /// inside an array element, which must be reported with the index in the path, as
    /// spares[0].turn, without spoiling panel 8.
    /// </summary>
    [Fact]
    public void A_nested_object_keeps_the_fields_its_content_leaves_out_and_arrays_read_like_lists()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture()).Write("game/panels.json", """
            { "kind": "panel", "assets": [
              { "id": 8, "dial": { "turn": 0.5, "marks": [1, 2] }, "spares": [ { "stops": 3 }, {} ] },
              { "id": 9, "spares": [ { "turn": "half" } ] }
            ] }
            """);
        ContentCatalog catalog = FixtureCatalog.Create();
        catalog.AddKind<Panel>("game", "panel");

        ContentLoadResult result = ContentLoader.Load(catalog, fixture.Root);

        Panel panel = result.Content.GetAssets<Panel>()[0];
        Assert.Equal((0.5f, 12), (panel.Dial.Turn, panel.Dial.Stops));
        Assert.Equal([1, 2], panel.Dial.Marks);
        Assert.Equal([3, 12], panel.Spares.Select(spare => spare.Stops));
        ContentProblem problem = Assert.Single(result.Report.Problems);
        Assert.Equal(("panel 9", "spares[0].turn", "expected a number, found the text \"half\""), (problem.Asset, problem.Field, problem.Message));
    }
}
