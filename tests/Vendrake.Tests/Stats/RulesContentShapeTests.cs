/*
 * Loads JSON fixtures that use the richer rules shapes and checks the objects that come out. The
 * first test spreads effects, attribute sets, curves and tags over several files that refer to
 * each other by id, then follows these references in the built database. The second loads one
 * sound and one broken animation with the content checks on. Both go through a catalog,
 * ContentLoader and RPGContent.BuildDatabase.
 */
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.Tests.Content;

namespace Vendrake.Tests.Stats;

/// <summary>Effects with modifiers, curve tables and attribute sets with clamps load through the generic loader.</summary>
public sealed class RulesContentShapeTests
{
    [Fact]
    public void EffectsWithModifiersCurveTablesAndClampedAttributeSetsLoadWithTheirReferences()
    {
        using var fixture = new ContentFixture();
        // The assets refer to each other across files by number, as effect 12 does to attribute 9,
        // tag 10 and curve table 13, so the loader has to resolve ids whose assets stand in other
        // files.
        fixture.Write("rpg/database.json", """{ "lastEntityID": 20 }""")
            .Write("rpg/attributes.json", """
                { "kind": "attribute", "assets": [ { "id": 1, "name": "HealthMax" }, { "id": 9, "name": "Health" } ] }
                """)
            .Write("rpg/tags.json", """{ "kind": "tag", "assets": [ { "id": 10, "name": "Status_IsAlive" } ] }""")
            .Write("rpg/sets.json", """
                { "kind": "attributeSet", "assets": [ {
                  "id": 11, "name": "Hero",
                  "attributes": [ { "attribute": 1 }, { "attribute": 9, "replicated": false } ],
                  "attributesClamp": { "keyData": [9], "valueData": [ { "max": 1 } ] }
                } ] }
                """)
            .Write("rpg/effects.json", """
                { "kind": "effect", "assets": [ {
                  "id": 12, "name": "Injury", "durationPolicy": "Instant",
                  "modifiers": [ {
                    "attribute": 9, "operation": "Add",
                    "modifierMagnitude": { "calculationType": "SetByCaller", "dataTag": 10 }
                  }, {
                    "attribute": 1, "operation": "Multiply",
                    "modifierMagnitude": { "scalableFloatMagnitude": { "multiplier": 2, "table": 13, "property": 14 } }
                  } ],
                  "tags": { "grantedTags": [10], "assetTags": [10] },
                  "cues": [ { "cueTags": [10] } ]
                } ] }
                """)
            .Write("rpg/curves.json", """
                { "kind": "curveTable", "assets": [ {
                  "id": 13, "columns": [1, 5], "rows": [ { "property": 14, "columnValues": [10, 50] } ]
                } ] }
                """)
            .Write("rpg/curveProperties.json", """
                { "kind": "curveTableProperty", "assets": [ { "id": 14, "propertyName": "Strength" } ] }
                """);
        var catalog = new ContentCatalog();
        // Registers the kinds without the content checks, so the validity asserted below is about
        // reading the files and resolving their references.
        RPGContent.RegisterKinds(catalog);

        ContentLoadResult result = ContentLoader.Load(catalog, fixture.Root);

        Assert.True(result.IsValid, result.Report.ToString());
        RPGGameDatabase database = RPGContent.BuildDatabase(result.Content);
        // The lists keep the order of the file, which makes index 0 HealthMax (id 1) and index 1
        // Health (id 9).
        RPGAttributeEntity healthMax = database.Attributes[0], health = database.Attributes[1];
        RPGTagEntity alive = database.Tags[0];

        RPGAttributeSetEntity set = Assert.Single(database.AttributeSets);
        // Expects the resolved attribute entities in the order in which the set lists them, not
        // bare ids.
        Assert.Equal([healthMax, health], set.Attributes.Select(data => data.Attribute));
        Assert.False(set.Attributes[1].Replicated);
        // The clamp map is written as two parallel lists: key 9 pairs with the value { "max": 1 }.
        // That 1 is an id, not a limit, so the maximum of Health is the HealthMax attribute.
        Assert.Same(healthMax, set.AttributesClamp[health].Max);

        RPGEffectEntity injury = Assert.Single(database.Effects);
        Assert.Equal(2, injury.Modifiers.Count);
        // The first modifier takes its magnitude from the caller by tag 10. The second scales a
        // curve: row property 14 of table 13, with the multiplier 2.
        RPGAttributeModifier modifier = injury.Modifiers[0];
        Assert.Same(health, modifier.Attribute);
        Assert.Equal((MMCCalculationType.SetByCaller, alive), (modifier.ModifierMagnitude.CalculationType, modifier.ModifierMagnitude.DataTag));
        // GrantedTags, the cue tags and the modifier's data tag all refer to id 10 and must yield
        // the one object in database.Tags.
        Assert.Same(alive, Assert.Single(injury.Tags.GrantedTags));
        Assert.Same(alive, Assert.Single(Assert.Single(injury.Cues).CueTags));
        Assert.Equal(RPGEffectDurationPolicy.Instant, injury.DurationPolicy);

        // Level 3 lies halfway between the columns 1 and 5: 30, times the multiplier 2.
        Assert.Equal(60f, injury.Modifiers[1].ModifierMagnitude.ScalableFloatMagnitude.Evaluate(3));
    }

    [Fact]
    public void AnimationsLoadWithTheirClipsAndABrokenClipIsNamedWithItsFile()
    {
        using var fixture = new ContentFixture();
        fixture.Write("rpg/database.json", """{ "lastEntityID": 21 }""")
            .Write("rpg/animations.json", """
                { "kind": "animation", "assets": [ {
                  "id": 20, "name": "Slime_Death", "applyRootMotion": true,
                  "clip": { "name": "slime/death", "frames": ["slime/death-0", "slime/death-1"], "length": 0.5,
                            "events": [ { "name": "DROP_LOOT", "time": 0.25 } ] }
                }, {
                  "id": 21, "name": "Bat_Death", "clip": { "frames": [], "length": 0.5, "loop": true }
                } ] }
                """);
        var catalog = new ContentCatalog();
        // Unlike the test above, this registers the checks too, because the message about the
        // unplayable clip comes from them.
        RPGContent.Register(catalog);

        ContentLoadResult result = ContentLoader.Load(catalog, fixture.Root);

        // The content can still be built into a database although the report holds problems; a
        // broken neighbour does not drop the first animation.
        RPGAnimationEntity death = RPGContent.BuildDatabase(result.Content).Animations[0];
        Assert.True(death.ApplyRootMotion);
        Assert.Equal(["slime/death-0", "slime/death-1"], death.Clip!.Frames);
        Assert.Equal(0.5f, death.Clip.Length);
        // The JSON of this clip leaves out "loop", so this pins the default to false.
        Assert.False(death.Clip.Loop);
        Assert.Equal(("DROP_LOOT", 0.25f), (death.Clip.Events[0].Name, death.Clip.Events[0].Time));
        // The filter is needed because this tiny database can break other rules as well. The slime
        // clip passes, since it has frames and its event at 0.25 s lies within 0.5 s; only the bat
        // clip, with an empty frame list, is reported.
        ContentProblem problem = Assert.Single(result.Report.Problems, p => p.Field == "clip");
        Assert.Equal(("rpg/animations.json", "animation 21 'Bat_Death'"), (problem.File, problem.Asset));
        Assert.Equal("the clip cannot play as authored: it has no frames", problem.Message);
    }
}
