/*
 * Checks that a requirement for an entity is either met by the loaded content or reported as one
 * problem, and that the same requirement object can look the entity up in a list. Theory rows
 * carry a short key, which Create turns into a requirement by name or by ID. The catalog takes
 * that requirement before loading, and the report that comes back is compared with the expected
 * text.
 */
using Vendrake.Content;

namespace Vendrake.Tests.Content;

public sealed class ContentRequirementTests
{
    /// <summary>
    /// Appears word for word in the messages, so the expected strings below must change with it.
    /// </summary>
    private const string NeededBy = "the torch template";

    public static TheoryData<string, string?> Requirements => new()
    {
        // requirement, expected problem (null: met)
        { "tag named Burning", null },
        { "tag 2", null },
        { "tag named Frozen", "game/: tag 'Frozen' is missing; the torch template needs it" },
        { "tag 9", "game/: tag 9 'Frozen' is missing; the torch template needs it" },
        { "tag 3", "game/cues.json: cue 3 'Flame': field 'id': the torch template needs tag 3 'Frozen' under this id" },
    };

    /// <summary>
    /// The discard arm serves "tag 3" and would accept any other key too, so a new row needs its
    /// own arm above it.
    /// </summary>
    private static ContentRequirement<FixtureTag> Create(string requirement) => requirement switch
    {
        "tag named Burning" => ContentRequirement<FixtureTag>.Named("tag", "Burning", NeededBy),
        "tag named Frozen" => ContentRequirement<FixtureTag>.Named("tag", "Frozen", NeededBy),
        "tag 2" => ContentRequirement<FixtureTag>.WithID("tag", 2, "Burning", NeededBy),
        "tag 9" => ContentRequirement<FixtureTag>.WithID("tag", 9, "Frozen", NeededBy),
        _ => ContentRequirement<FixtureTag>.WithID("tag", 3, "Frozen", NeededBy),
    };

    [Theory]
    [MemberData(nameof(Requirements))]
    public void A_required_entity_the_content_lacks_is_reported_where_it_belongs(string requirement, string? expected)
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());
        ContentCatalog catalog = FixtureCatalog.Create();
        catalog.Require([Create(requirement)]);

        ContentReport report = ContentLoader.Load(catalog, fixture.Root).Report;

        // A null expectation demands an empty report, not just the absence of one message.
        Assert.Equal(expected is null ? [] : [expected], report.Problems.Select(problem => problem.ToString()));
    }

    [Fact]
    public void The_code_that_needs_an_entity_finds_it_through_its_requirement()
    {
        // ID 2 sits at index 1, so a lookup by ID cannot pass by using the ID as an index.
        var tags = new List<FixtureTag> { new() { ID = 1, Name = "Alive" }, new() { ID = 2, Name = "Burning" } };

        Assert.Same(tags[1], Create("tag named Burning").Find(tags));
        Assert.Same(tags[1], Create("tag 2").Find(tags));
        var missing = Assert.Throws<InvalidOperationException>(() => Create("tag 9").Find(tags));
        Assert.Equal("The content has no tag 9 'Frozen', which the torch template needs.", missing.Message);
    }
}
