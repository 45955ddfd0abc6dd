/*
 * Tests the projectile pool, which keeps one holder object per entity and hands out instances
 * through a callback. Most tests go through Get, which turns the callback into a return value and
 * so also proves that the answer comes inside the call. Holders lists the pool's children, which
 * shows which entities have a pool and that failed or empty requests leave nothing behind. The
 * remaining tests cover filling the pool at start-up, entities that cannot be pooled and creating
 * the same pool twice.
 */
using Platform;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Pools;
using Vendrake.RPG.Projectiles;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Pools;

public sealed class RPGObjectPoolTests : IDisposable
{
    /// <summary>
    /// Both entities share this one template, so separate holders for them show that pools are kept
    /// per entity and not per template.
    /// </summary>
    private static readonly RPGProjectileTemplate Template = new();

    /// <summary>
    /// Field initialisers run in the order they are written, so the host exists before the pool's
    /// scene object is created.
    /// </summary>
    private readonly CoreTestHost _host = new();
    private readonly RPGProjectilesObjectPool _pool = new SceneObject("Pools").AddComponent<RPGProjectilesObjectPool>();
    private readonly RPGProjectileEntity _bolt = new() { ID = 401, Name = "Bolt", Template = Template };
    private readonly RPGProjectileEntity _spark = new() { ID = 402, Name = "Spark", Template = Template };

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARequestIsAnsweredInsideTheCallForANewAndAnExistingEntity(bool poolSwitchedOn)
    {
        // With the pool's object switched off, an answer that had to wait for its updates would
        // not arrive, and Get would return null.
        _pool.SceneObject.SetActive(poolSwitchedOn);
        var parent = new SceneObject("Parent").Transform;

        var first = Get(_bolt, parent);
        var second = Get(_bolt, parent);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.All([first, second], obj =>
        {
            Assert.True(obj.SceneObject.ActiveSelf);
            Assert.Same(parent, obj.Transform.Parent);
        });
        Assert.Equal(["Bolt"], Holders());
        Assert.Same(first.ObjectPool, second.ObjectPool);
        Assert.Equal(0, _host.CountLog(LogLevel.Error));
    }

    [Fact]
    public void PooledObjectsAreReusedOldestFirstAndNeverHandedOutTwice()
    {
        var a = Get(_bolt)!;
        var b = Get(_bolt)!;
        a.ObjectPool!.Put(a);
        b.ObjectPool!.Put(b);
        // A second Put of an object that is already back must change nothing. If it were queued
        // again, the order would be a, b, a and the third request would return a instead of a new
        // object.
        a.ObjectPool.Put(a);

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(a.ObjectPool.Limbo, a.Transform.Parent);
        Assert.Same(a, Get(_bolt));
        Assert.Same(b, Get(_bolt));
        var fresh = Get(_bolt);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void TheStartUpTaskPreinstantiatesTheListedEntitiesOnceAndRegistersThePool()
    {
        // Bolt is listed twice on purpose. The first count stands, so its holder ends up with 3
        // children, not 5 or 8.
        _pool.PreinstantiatedData = [new(_bolt, 3), new(_spark, 2), new(_bolt, 5)];
        var task = new SceneObject("InitializePools").AddComponent<InitializeRPGObjectPoolsTask>();
        task.Pools = [_pool];

        task.Initialize();
        task.Activate();

        Assert.Equal(Vendrake.Tasks.State.Success, task.State);
        Assert.Same(_pool, AppServiceLocator.Instance.Get<RPGProjectilesObjectPool>(ServiceLocatorScope.Scene));
        Assert.Equal(["Bolt", "Spark"], Holders());
        Assert.Equal(3, _pool.Transform.GetChild(0).ChildCount);
        Assert.Equal(2, _pool.Transform.GetChild(1).ChildCount);
        var idle = _pool.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<RPGProjectile>()!;
        Assert.False(idle.SceneObject.ActiveSelf);
        // The first child made at start-up is also the first handed out, so the request used the
        // prepared stock instead of building a new object.
        Assert.Same(idle, Get(_bolt));
    }

    [Fact]
    public void AnEmptyStartUpTaskSucceedsAtOnce()
    {
        var task = new SceneObject("InitializePools").AddComponent<InitializeRPGObjectPoolsTask>();

        task.Initialize();
        task.Activate();

        Assert.Equal(Vendrake.Tasks.State.Success, task.State);
    }

    [Theory]
    [InlineData("no entity")]
    [InlineData("no template")]
    [InlineData("template without the pooled component")]
    public void AnEntityThatCannotBePooledIsLoggedAndGivesNull(string broken)
    {
        RPGProjectileEntity? entity = broken switch
        {
            "no entity" => null,
            "no template" => new() { ID = 403, Name = "Bare" },
            _ => new() { ID = 404, Name = "Rock", Template = new EmptyTemplate() },
        };
        // The assertion inside the callback would pass unnoticed if the callback never ran, so the
        // flag proves that the caller is told about the failure.
        var called = false;

        _pool.GetObjectAsync(entity, null, obj =>
        {
            called = true;
            Assert.Null(obj);
        });

        Assert.True(called);
        Assert.Equal(1, _host.CountLog(LogLevel.Error));
        // A failed request must not leave an empty holder for the entity.
        Assert.Empty(Holders());
    }

    [Fact]
    public void WithoutACallbackNothingHappens()
    {
        // The entity itself is valid, so the missing callback alone must keep the pool from being
        // created.
        _pool.GetObjectAsync(_bolt, null, null);

        Assert.Empty(Holders());
    }

    [Fact]
    public void CreatingAPoolTwiceIsLoggedAndHandsOverTheExistingPool()
    {
        ComponentObjectPool<RPGProjectile>? first = null;
        ComponentObjectPool<RPGProjectile>? second = null;
        _pool.StartRoutine(_pool.IE_CreatePool(_bolt, 1, pool => first = pool));

        // Asks for 4 objects, but the existing pool is passed on unchanged, so its holder still
        // has the single child from the first call.
        _pool.StartRoutine(_pool.IE_CreatePool(_bolt, 4, pool => second = pool));

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Contains(_host.Log.Entries, entry => entry.Message == $"Create ObjectPool for {_bolt} during edit time");
        Assert.Equal(["Bolt"], Holders());
        Assert.Equal(1, _pool.Transform.GetChild(0).ChildCount);
    }

    /// <summary>
    /// Returns null both when the pool answers with null and when it has not called back by the
    /// time GetObjectAsync returns.
    /// </summary>
    private RPGProjectile? Get(RPGProjectileEntity entity, Transform? parent = null)
    {
        RPGProjectile? taken = null;
        _pool.GetObjectAsync(entity, parent, obj => taken = obj);
        return taken;
    }

    /// <summary>
    /// Names the pool's direct children in child order, which the start-up test shows to be the
    /// order of the entities in the list.
    /// </summary>
    private List<string> Holders()
    {
        var names = new List<string>();
        for (var i = 0; i < _pool.Transform.ChildCount; i++) names.Add(_pool.Transform.GetChild(i).SceneObject.Name);
        return names;
    }

    private sealed class EmptyTemplate : ObjectTemplate
    {
        /// <summary>
        /// Builds an object without an RPGProjectile, which the pool has to reject. A null parent
        /// gives a root object.
        /// </summary>
        public override SceneObject Build(Transform? parent) => new("Rock", parent?.SceneObject);
    }
}
