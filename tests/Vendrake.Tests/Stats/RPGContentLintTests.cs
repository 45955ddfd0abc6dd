/*
 * Runs RPGContentLint.Check over small in-memory databases and checks the wording of the problems
 * it reports. Build makes a database that agrees with the id tables from Constants, and a case
 * string switches on one defect in the database, in the tables or in both. Lint then runs the
 * check into a fresh report, which the test searches. The last test goes through ContentLoader and
 * files on disk instead, where a problem also carries its file, asset and field.
 */
using Platform.Animation;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Vendrake.Tests.Stats;

public sealed class RPGContentLintTests
{
    [Fact]
    public void ASmallConsistentDatabasePasses()
    {
        ContentReport report = Lint(Build(), Constants());

        Assert.True(report.IsValid, report.ToString());
    }

    /// <summary>
    /// The first argument is compared literally, here and in Build. A new or renamed case needs its
    /// matching comparison, since an unknown string leaves the data sound and the expected problem
    /// never appears.
    /// </summary>
    [Theory]
    [InlineData("duplicate id across kinds", "RPGAnim 10 'Idle': field 'id': id 10 is also used by RPGTag 'Status_IsAlive'")]
    [InlineData("constant names no entity", "TagID.Ghost is 77, but no tag has that id; regenerate the id classes")]
    [InlineData("many constants name no entity",
        "12 constants of TagID name no tag: Ghost0 100, Ghost1 101, Ghost2 102, Ghost3 103, Ghost4 104, Ghost5 105, Ghost6 106, Ghost7 107, Ghost8 108, Ghost9 109 and 2 more; regenerate the id classes")]
    [InlineData("constant names another entity", "RPGEffect 317 'Suicide': field 'name': EffectID.SuicideAfterDuration is 317, but this effect is named 'Suicide'")]
    [InlineData("fixed constant moved", "AttributeID.Health must be 9; code compares with it")]
    [InlineData("fixed entity moved", "RPGAttr 8 'Experience': field 'id': must be 36; code compares with it")]
    [InlineData("cue without tag", "RPGCue 400 'Boom': field 'cueTag': a cue needs its cue tag")]
    [InlineData("projectile without tag", "RPGProjectile 401 'Bolt': field 'projectileTag': a projectile needs its projectile tag")]
    [InlineData("empty entry", "the database's Cues list has an empty entry at index 1")]
    [InlineData("effect cue without cue", "RPGEffect 317 'SuicideAfterDuration': field 'cues': raises the cue tag RPGTag_Cue_Lost (11), which no cue shows")]
    [InlineData("animation without clip", "RPGAnim 402 'Death': field 'clip': an animation needs its clip")]
    [InlineData("animation clip event past its end", "RPGAnim 402 'Death': field 'clip': the clip cannot play as authored: event \"DROP_LOOT\" at 0.9 s lies outside its 0.6 s")]
    public void EachInconsistencyIsReported(string broken, string expected)
    {
        RPGGameDatabase database = Build(broken);
        Dictionary<string, int> tags = new() { ["Status_IsAlive"] = 10 };
        // The moved Health constant takes the same id 8 as the entity in Build. Constant and
        // entity still agree with each other, so the case isolates the rule that Health must be 9.
        Dictionary<string, int> attributes = new()
        {
            ["Health"] = broken == "fixed constant moved" ? 8 : 9, ["META_Damage"] = 28, ["Experience"] = 36, ["AttractionRange"] = 79,
        };
        if (broken == "constant names no entity")
        {
            tags["Ghost"] = 77;
        }

        // The case test sits in the loop condition, so the loop runs zero times for other cases.
        // Here it adds ids 100 to 111; the expected message spells out the first ten and counts
        // the other two as "2 more".
        for (int i = 0; broken == "many constants name no entity" && i < 12; i++)
        {
            tags["Ghost" + i] = 100 + i;
        }

        ContentReport report = Lint(database, Constants(attributes, tags));

        // Searches for the text inside any problem, because one defect can break several rules.
        // Moving the Experience entity to 8, for instance, also leaves the constant 36 without an
        // attribute.
        Assert.Contains(report.Problems, problem => problem.ToString().Contains(expected));
    }

    [Fact]
    public void ProblemsFoundInLoadedContentNameTheFile()
    {
        using var fixture = new Content.ContentFixture();
        // The cue has no cueTag and no attributes file is written, which gives one fault in an
        // asset and one in the database as a whole.
        fixture.Write("rpg/database.json", """{ "lastEntityID": 400 }""")
            .Write("rpg/cues.json", """{ "kind": "cue", "assets": [ { "id": 400, "name": "Boom" } ] }""");

        ContentReport report = ContentLoader.Load(RepositoryContent.CreateCatalog(), fixture.Root).Report;

        // Loaded assets are labelled by their content kind, "cue 400 'Boom'", whereas the
        // in-memory cases above expect "RPGCue 400 'Boom'".
        Assert.Contains(report.Problems, problem =>
            problem.File == "rpg/cues.json" && problem.Asset == "cue 400 'Boom'" && problem.Field == "cueTag");
        // A missing entity has no asset to point at, so only the start of the message is compared.
        Assert.Contains(report.Problems, problem => problem.Message.StartsWith("the attribute 'Health' is missing"));
    }

    private static ContentReport Lint(RPGGameDatabase database, RPGIdConstants constants)
    {
        var report = new ContentReport();
        RPGContentLint.Check(database, constants, report);
        return report;
    }

    /// <summary>
    /// The tables are passed in the order attributes, effects, tags. A null argument selects the
    /// table that matches Build's sound ids; the effect table is fixed, because the effect case
    /// changes the database instead.
    /// </summary>
    private static RPGIdConstants Constants(Dictionary<string, int>? attributes = null, Dictionary<string, int>? tags = null) => new(
        attributes ?? new Dictionary<string, int> { ["Health"] = 9, ["META_Damage"] = 28, ["Experience"] = 36, ["AttractionRange"] = 79 },
        new Dictionary<string, int> { ["SuicideAfterDuration"] = 317 },
        tags ?? new Dictionary<string, int> { ["Status_IsAlive"] = 10 });

    /// <summary>
    /// With the default empty string no comparison matches and the result is consistent. The single
    /// tag object serves as cue tag, projectile tag and the effect's cue tag, so the effect's cue
    /// resolves to cue 400.
    /// </summary>
    private static RPGGameDatabase Build(string broken = "")
    {
        var alive = new RPGTagEntity { ID = 10, Name = "Status_IsAlive" };
        var database = new RPGGameDatabase();
        database.Tags.Add(alive);
        database.Attributes.AddRange(
        [
            new RPGAttributeEntity { ID = broken == "fixed constant moved" ? 8 : 9, Name = "Health" },
            new RPGAttributeEntity { ID = 28, Name = "META_Damage" },
            new RPGAttributeEntity { ID = broken == "fixed entity moved" ? 8 : 36, Name = "Experience" },
            new RPGAttributeEntity { ID = 79, Name = "AttractionRange" },
        ]);
        var effect = new RPGEffectEntity
        {
            ID = 317, Name = broken == "constant names another entity" ? "Suicide" : "SuicideAfterDuration",
        };
        effect.Cues.Add(new RPGCueData { CueTags = { alive } });
        // Tag 11 exists only inside this cue data; no cue entity carries it, so raising it would
        // show nothing.
        if (broken == "effect cue without cue")
        {
            effect.Cues.Add(new RPGCueData { CueTags = { new RPGTagEntity { ID = 11, Name = "Cue_Lost" } } });
        }

        database.Effects.Add(effect);
        database.Cues.Add(new RPGCueEntity { ID = 400, Name = "Boom", CueTag = broken == "cue without tag" ? null : alive });
        database.Projectiles.Add(new RPGProjectileEntity
        {
            ID = 401, Name = "Bolt", ProjectileTag = broken == "projectile without tag" ? null : alive,
        });
        // Ids are unique across kinds, not just within one: tag 10 already holds this id.
        if (broken == "duplicate id across kinds")
        {
            database.Animations.Add(new RPGAnimationEntity { ID = 10, Name = "Idle" });
        }

        // The prefix covers both animation cases. One leaves the clip null, the other puts an
        // event at 0.9 s into a clip of 0.6 s.
        if (broken.StartsWith("animation"))
        {
            database.Animations.Add(new RPGAnimationEntity
            {
                ID = 402, Name = "Death",
                Clip = broken == "animation without clip" ? null : new SpriteClip
                {
                    Frames = ["death-0"], Length = 0.6f, Events = [new ClipEvent { Name = "DROP_LOOT", Time = 0.9f }],
                },
            });
        }

        if (broken == "empty entry")
        {
            // Appended behind cue 400, hence the index 1 in the expected message.
            database.Cues.Add(null!);
        }

        return database;
    }
}
