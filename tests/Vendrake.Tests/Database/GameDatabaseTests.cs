/*
 * Pins down entity equality and the id cache that GameDatabase builds for its subclasses. The
 * equality tests compare entities directly. The cache tests fill FixtureDatabase.Reds, call
 * InitializeCache and then look up ids, reading problems from the host's log. xUnit creates a new
 * instance for each case, so log entries do not carry over.
 */
using Platform;
using Vendrake.Core;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Database;

public sealed class GameDatabaseTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<GameDatabaseEntity, object?, bool> EqualityCases => new()
    {
        { new RedEntity { ID = 4, Name = "a" }, new RedEntity { ID = 4, Name = "b" }, true },
        { new RedEntity { ID = 4 }, new RedEntity { ID = 5 }, false },
        // Ids of different databases collide, so the kind takes part in equality.
        { new RedEntity { ID = 4 }, new BlueEntity { ID = 4 }, false },
        { new RedEntity { ID = 4 }, 4, false },
        { new RedEntity { ID = 4 }, null, false },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void EntitiesAreEqualWhenTheyShareIdAndKind(GameDatabaseEntity entity, object? other, bool equal)
    {
        Assert.Equal(equal, entity.Equals(other));
        if (equal)
        {
            // Equal entities must share a hash code, or hashed collections would keep both.
            Assert.Equal(entity.GetHashCode(), other!.GetHashCode());
        }
    }

    [Fact]
    public void HashIsTheIdAndTheOperatorStaysIdentity()
    {
        var first = new RedEntity { ID = 12 };
        var second = new RedEntity { ID = 12 };

        Assert.Equal(12, first.GetHashCode());
        Assert.False(first == second);
        // All three hash to 12. The set drops the second red as equal to the first, while the blue
        // differs in kind, so exactly one red remains.
        Assert.Single(new HashSet<GameDatabaseEntity> { first, second, new BlueEntity { ID = 12 } }, e => e is RedEntity);
    }

    [Fact]
    public void LookupsMissUntilTheCacheIsBuiltAndCachesAreRebuiltFromScratch()
    {
        var database = new FixtureDatabase();
        RedEntity one = new() { ID = 1 }, two = new() { ID = 2 };
        database.Reds.AddRange([one, two]);
        // The entity is already listed, but the dictionary is still empty.
        Assert.Null(database.GetRed(1));

        database.InitializeCache();
        Assert.Same(one, database.GetRed(1));
        Assert.Null(database.GetRed(3));

        database.Reds.Remove(one);
        database.InitializeCache();
        Assert.Null(database.GetRed(1));
        // Id 1 is gone, so a rebuild clears old entries instead of adding to them.
        Assert.Equal([2], database.RedCache.Keys);
    }

    [Fact]
    public void ADuplicateIdIsLoggedWithBothAssetsTheFirstKeptAndTheRestStillCached()
    {
        var database = new FixtureDatabase();
        RedEntity first = new() { ID = 7, Name = "First" }, second = new() { ID = 7, Name = "Second" }, later = new() { ID = 8 };
        database.Reds.AddRange([first, second, later]);

        database.InitializeCache();

        Assert.Same(first, database.GetRed(7));
        Assert.Same(later, database.GetRed(8));
        // One entry for three entities: the duplicate is reported once, and id 8 after it is still
        // cached.
        LogEntry entry = Assert.Single(_host.Log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("duplicate RedEntity id 7", entry.Message);
        Assert.Contains("'First' kept, 'Second' (index 1) left out", entry.Message);
    }

    [Fact]
    public void EmptyEntriesAreSkippedWithAWarning()
    {
        var database = new FixtureDatabase();
        database.Reds.AddRange([null!, new RedEntity { ID = 3 }]);

        // The null entry at index 0 must not throw or stop the loop before id 3.
        database.InitializeCache();

        Assert.Equal([3], database.RedCache.Keys);
        Assert.Equal(LogLevel.Warning, Assert.Single(_host.Log.Entries).Level);
    }
}
