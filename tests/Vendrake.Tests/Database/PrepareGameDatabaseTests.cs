/*
 * Runs PrepareGameDatabase against real databases and checks what it leaves in the service
 * locator. The Task helper configures a component, Activate does the work, and the tests then read
 * the task's state, the registered service and the log. FixtureDatabase's call count shows whether
 * the cache was built again.
 */
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.Tasks;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Database;

public sealed class PrepareGameDatabaseTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheDatabaseIsPreparedOncePerTypeScopeAndId()
    {
        var database = new FixtureDatabase();
        database.Reds.Add(new RedEntity { ID = 1 });

        PrepareGameDatabase first = Task(database);
        first.Activate();
        // A second task with the same type, scope and id finds the registration and does not
        // rebuild the cache.
        Task(database).Activate();

        Assert.Equal(State.Success, first.State);
        Assert.Equal(1, database.InitializeCount);
        Assert.NotNull(database.GetRed(1));
        Assert.Same(database, AppServiceLocator.Instance.Get<FixtureDatabase>(ServiceLocatorScope.Application));
        // Registration uses the concrete type, so a lookup by the base class finds nothing.
        Assert.Null(AppServiceLocator.Instance.Get<GameDatabase>(ServiceLocatorScope.Application));

        // Another scope and id make a new key, so the same database is initialised a second time,
        // bringing the count to 2.
        PrepareGameDatabase other = Task(database, ServiceLocatorScope.Scene, "second");
        other.Activate();
        Assert.Equal(2, database.InitializeCount);
        Assert.Same(database, AppServiceLocator.Instance.Get<FixtureDatabase>(ServiceLocatorScope.Scene, "second"));
    }

    [Fact]
    public void TheRulesDatabaseIsRegisteredInTheApplicationScopeUnderTheEmptyId()
    {
        var database = new RPGGameDatabase();
        database.Tags.Add(new RPGTagEntity { ID = 10 });

        Task(database).Activate();

        Assert.Same(database, AppServiceLocator.Instance.Get<RPGGameDatabase>(ServiceLocatorScope.Application, ""));
        Assert.NotNull(database.GetTagByEntityID(10));
    }

    [Fact]
    public void WithoutADatabaseTheTaskLogsAnErrorAndStillSucceeds()
    {
        PrepareGameDatabase task = Task(null);

        task.Activate();

        // Success despite the error: the missing database shows only in the log.
        Assert.Equal(State.Success, task.State);
        Assert.Contains("no database is set", Assert.Single(_host.Log.Entries, entry => entry.Level == LogLevel.Error).Message);
    }

    private static PrepareGameDatabase Task(GameDatabase? database, ServiceLocatorScope scope = ServiceLocatorScope.Application, string id = "")
    {
        PrepareGameDatabase task = new SceneObject("Startup").AddComponent<PrepareGameDatabase>();
        task.GameDatabase = database;
        task.ServiceLocatorScope = scope;
        task.ID = id;
        return task;
    }
}
