/*
 * Supplies a small content model for tests: entity kinds, polymorphic shapes and behaviours, the
 * catalog that registers them and a folder of JSON that uses them. FixtureCatalog.Create sets the
 * database, kind and $type names, and WriteValid writes assets under those same names, so a rename
 * has to be made in both. The folder holds two databases with overlapping ids: id 1 is Alive in
 * game and Torch in shop. Shapes are written inside the cue that owns them, while tags, cues,
 * behaviours and items are assets with ids of their own.
 */
using System.Numerics;
using Vendrake.Architecture;
using Vendrake.Content;
using Vendrake.Core;

namespace Vendrake.Tests.Content;

internal sealed class FixtureTag : GameDatabaseEntity
{
    public override string AssetFileNamePrefix => "Tag";
}

internal sealed class FixtureCue : GameDatabaseEntity
{
    public override string AssetFileNamePrefix => "Cue";

    /// <summary>
    /// In the JSON a reference is a bare id: "cueTag": 2 stands for the tag Burning.
    /// </summary>
    public FixtureTag? CueTag { get; init; }

    /// <summary>
    /// With no setter, this list has to be filled in place, unlike Shapes, which can be assigned.
    /// The valid folder gives [1, 2, 1], so a tag may occur twice and order counts.
    /// </summary>
    public List<FixtureTag> Tags { get; } = [];

    public int Count { get; init; }

    public FixtureMode Mode { get; init; }

    public FixtureShape? Shape { get; init; }

    public List<FixtureShape> Shapes { get; init; } = [];

    public FixtureTagCounts Counts { get; init; } = new();

    public Vector2 Range { get; init; }

    public Vector3 Offset { get; init; }
}

/// <summary>
/// Written as two parallel arrays: keyData [2, 1] with valueData [5, 6] pairs tag 2 with 5 and tag
/// 1 with 6.
/// </summary>
internal sealed class FixtureTagCounts : InspectorDictionary<FixtureTag, int>
{
}

internal enum FixtureMode
{
    Once,
    Loop,
}

/// <summary>
/// Not an entity, so a shape carries no id in the JSON; $type alone picks the subclass, and it need
/// not be the first property, as the Box entry shows.
/// </summary>
internal abstract class FixtureShape
{
    public float Size { get; set; }
}

internal sealed class FixtureCircle : FixtureShape
{
    /// <summary>
    /// A reference held inside an inline value, so references have to be resolved below the asset's
    /// top level too.
    /// </summary>
    public FixtureTag? Marker { get; set; }

    public List<FixtureTag> Marks { get; } = [];
}

/// <summary>A behaviour that a later subsystem adds to the registered kind.</summary>
internal sealed class FixtureWind : FixtureBehaviour
{
    public int Gusts { get; init; }
}

internal sealed class FixtureBox : FixtureShape
{
    public float Depth { get; set; }
}

internal abstract class FixtureBehaviour : GameDatabaseEntity
{
    public override string AssetFileNamePrefix => "Behaviour";
}

internal sealed class FixtureFire : FixtureBehaviour
{
    public float Rate { get; init; }
}

internal sealed class FixtureIce : FixtureBehaviour
{
    public FixtureCue? Cue { get; init; }
}

/// <summary>An entity of a second database, whose ids may collide with the first one's.</summary>
internal sealed class FixtureItem : GameDatabaseEntity
{
    public override string AssetFileNamePrefix => "Item";

    /// <summary>
    /// Crosses databases: Torch's "tag": 2 means Burning in game, not Bucket, which has id 2 in
    /// shop.
    /// </summary>
    public FixtureTag? Tag { get; init; }
}

internal static class FixtureCatalog
{
    /// <summary>
    /// Builds a new catalog on each call, so a test can register more types without affecting
    /// another test.
    /// </summary>
    public static ContentCatalog Create()
    {
        var catalog = new ContentCatalog();
        catalog.AddKind<FixtureTag>("game", "tag");
        catalog.AddKind<FixtureCue>("game", "cue");
        catalog.AddPolymorphicKind<FixtureBehaviour>("game", "behaviour")
            .WithType<FixtureFire>("Fire")
            .WithType<FixtureIce>("Ice");
        catalog.AddPolymorphicValue<FixtureShape>()
            .WithType<FixtureCircle>("Circle")
            .WithType<FixtureBox>("Box");
        catalog.AddKind<FixtureItem>("shop", "item");
        return catalog;
    }

    /// <summary>A valid folder: two databases, references across files and databases, polymorphic assets and values.</summary>
    public static ContentFixture WriteValid(ContentFixture fixture) => fixture
        .Write("game/database.json", """{ "lastEntityID": 10 }""")
        .Write("game/tags.json", """
            {
              // Designers may comment.
              "kind": "tag",
              "assets": [
                { "id": 1, "name": "Alive", "comment": "held while alive" },
                { "id": 2, "name": "Burning" },
              ]
            }
            """)
        .Write("game/cues.json", """
            {
              "kind": "cue",
              "assets": [
                {
                  "id": 3, "name": "Flame", "cueTag": 2, "tags": [1, 2, 1], "count": 4, "mode": "Loop",
                  "shape": { "$type": "Circle", "size": 2.5, "marker": 1, "marks": [2, 1] },
                  "shapes": [ { "size": 1, "$type": "Box", "depth": 3 } ],
                  "counts": { "keyData": [2, 1], "valueData": [5, 6] },
                  "range": [1.5, -2], "offset": [0, 0.25, 3]
                }
              ]
            }
            """)
        .Write("game/behaviours/all.json", """
            {
              "kind": "behaviour",
              "assets": [
                { "id": 4, "$type": "Ice", "name": "Freeze", "cue": 3 },
                { "id": 5, "$type": "Fire", "name": "Blaze", "rate": 0.5 }
              ]
            }
            """)
        .Write("shop/database.json", """{ "lastEntityID": 2 }""")
        .Write("shop/items.json", """
            { "kind": "item", "assets": [ { "id": 1, "name": "Torch", "tag": 2 }, { "id": 2, "name": "Bucket" } ] }
            """);
}
