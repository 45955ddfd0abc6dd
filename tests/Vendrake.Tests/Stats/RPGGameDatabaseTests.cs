/*
 * Pins down two ways of finding entities in RPGGameDatabase. Lookups by entity id answer from
 * caches that InitializeCache builds from the lists, so they see additions only after another
 * build. Cue and projectile lookups by tag id scan the lists directly and need no cache. Each test
 * fills the public lists by hand with entities that have little more than an id.
 */
using Platform;
using Vendrake.RPG;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Stats;

public sealed class RPGGameDatabaseTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test and disposes it
    /// afterwards, so no host outlives its test.
    /// </summary>
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EachCachedKindIsFoundOnlyThroughItsOwnLookup()
    {
        var database = new RPGGameDatabase();
        var attribute = new RPGAttributeEntity { ID = 1 };
        var tag = new RPGTagEntity { ID = 2 };
        var effect = new RPGEffectEntity { ID = 3 };
        var race = new RPGRaceEntity { ID = 4 };
        var rpgClass = new RPGClassEntity { ID = 5 };
        var character = new RPGCharacterEntity { ID = 6 };
        var ability = new RPGAbilityEntity { ID = 7 };
        var animation = new RPGAnimationEntity { ID = 8 };
        database.Attributes.Add(attribute);
        database.Tags.Add(tag);
        database.Effects.Add(effect);
        database.Races.Add(race);
        database.Classes.Add(rpgClass);
        database.Characters.Add(character);
        database.Abilities.Add(ability);
        database.Animations.Add(animation);

        // Must follow the additions, because the caches hold what the lists contained at this
        // call.
        database.InitializeCache();

        Assert.Same(attribute, database.GetAttributeByEntityID(1));
        Assert.Same(tag, database.GetTagByEntityID(2));
        Assert.Same(effect, database.GetEffectByEntityID(3));
        Assert.Same(race, database.GetRaceByEntityID(4));
        Assert.Same(rpgClass, database.GetClassByEntityID(5));
        Assert.Same(character, database.GetCharacterByEntityID(6));
        Assert.Same(ability, database.GetAbilityByEntityID(7));
        Assert.Same(animation, database.GetAnimationByEntityID(8));
        // These ids exist, but under other kinds: 1 is an attribute, 3 an effect and 8 an
        // animation. A cache shared by the kinds would fail here.
        Assert.Null(database.GetEffectByEntityID(1));
        Assert.Null(database.GetTagByEntityID(3));
        Assert.Null(database.GetAttributeByEntityID(8));
    }

    [Fact]
    public void AnEmptyDatabaseBuildsEmptyCachesAndASecondBuildHoldsTheCurrentLists()
    {
        var database = new RPGGameDatabase();
        database.InitializeCache();
        Assert.Null(database.GetTagByEntityID(1));
        Assert.Null(database.GetCueByTagEntityID(1));
        Assert.Null(database.GetProjectileByTagEntityID(1));

        database.Tags.Add(new RPGTagEntity { ID = 1 });
        // The tag is in the list but not yet in the cache built above, so the lookup still misses.
        Assert.Null(database.GetTagByEntityID(1));
        database.InitializeCache();
        Assert.NotNull(database.GetTagByEntityID(1));
    }

    [Fact]
    public void TagScansReturnTheFirstEntryWithTheTagAndSkipEntriesWithoutOne()
    {
        var burst = new RPGTagEntity { ID = 20 };
        var pulse = new RPGTagEntity { ID = 21 };
        var database = new RPGGameDatabase();
        RPGCueEntity untagged = new() { ID = 30 }, first = new() { ID = 31, CueTag = burst }, second = new() { ID = 32, CueTag = burst };
        // The order matters: the scan has to pass an entry without a tag and a null entry before
        // it reaches the match, and the second cue with tag 20 must lose to the first.
        database.Cues.AddRange([untagged, null!, first, second]);
        RPGProjectileEntity bolt = new() { ID = 40, ProjectileTag = pulse }, other = new() { ID = 41, ProjectileTag = pulse };
        database.Projectiles.AddRange([new RPGProjectileEntity { ID = 42 }, bolt, other]);

        // No InitializeCache call comes before these scans. The crossed lookups return null
        // because tag 20 is used only by cues and tag 21 only by projectiles.
        Assert.Same(first, database.GetCueByTagEntityID(20));
        Assert.Null(database.GetCueByTagEntityID(21));
        Assert.Same(bolt, database.GetProjectileByTagEntityID(21));
        Assert.Null(database.GetProjectileByTagEntityID(20));
    }
}
