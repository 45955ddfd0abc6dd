/*
 * Checks the ComponentObjectPool's queue, its callbacks and its counting. BulletTemplate numbers
 * what it builds, so a name tells whether Get reused an object or made a new one. JournalPool
 * writes each callback into _journal, which shows their order and how often they ran. Idle bullets
 * hang under _limbo and handed-out ones under _user, so an object's parent shows which side it is
 * on.
 */
using Platform;
using Vendrake.Architecture;

namespace Vendrake.Tests.Core;

public sealed class ComponentObjectPoolTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly List<string> _journal = new();
    private readonly Transform _limbo = new SceneObject("limbo").Transform;
    private readonly Transform _user = new SceneObject("user").Transform;

    public void Dispose() => _host.Dispose();

    internal sealed class Bullet : Component
    {
    }

    /// <summary>Builds numbered bullets so the test can tell them apart; the prototype is bullet 0.</summary>
    private sealed class BulletTemplate : ObjectTemplate
    {
        public int Built { get; private set; }

        public override SceneObject Build(Transform? parent)
        {
            // The name takes the count before it is raised: the prototype gets 0 and the pool's
            // first object gets 1, while Built then reads 2.
            var root = new SceneObject($"bullet {Built++}", parent?.SceneObject);
            root.AddComponent<Bullet>();
            return root;
        }
    }

    private static Bullet Prototype(BulletTemplate template) => Prototypes.Of<Bullet>(template);

    private ComponentObjectPool<Bullet> JournalPool(Bullet? template)
    {
        return new ComponentObjectPool<Bullet>(template, _limbo)
        {
            InstantiateAction = b => _journal.Add($"new {b.Name}"),
            GetAction = b => _journal.Add($"get {b.Name}"),
            PutAction = b => _journal.Add($"put {b.Name}"),
        };
    }

    /// <summary>
    /// The new object passes through InstantiateAction first and GetAction second, so a get
    /// callback can rely on the set-up being done.
    /// </summary>
    [Fact]
    public void Get_OnAnEmptyPool_InstantiatesUnderTheParent()
    {
        ComponentObjectPool<Bullet> pool = JournalPool(Prototype(new BulletTemplate()));

        Bullet? bullet = pool.Get(_user);

        Assert.NotNull(bullet);
        Assert.Same(_user, bullet.Transform.Parent);
        Assert.Equal(["new bullet 1", "get bullet 1"], _journal);
    }

    [Fact]
    public void Preinstantiate_QueuesUnderLimbo_AndGetHandsThemOutOldestFirst()
    {
        var template = new BulletTemplate();
        ComponentObjectPool<Bullet> pool = JournalPool(Prototype(template));

        pool.Preinstantiate(5);

        Assert.Equal(5, _limbo.ChildCount);
        var order = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            Bullet bullet = pool.Get(_user)!;
            Assert.Same(_user, bullet.Transform.Parent);
            order.Add(bullet.Name);
        }

        Assert.Equal(["bullet 1", "bullet 2", "bullet 3", "bullet 4", "bullet 5"], order);
        // The prototype and five preinstantiated bullets make six, so the five Gets built nothing.
        Assert.Equal(6, template.Built);
    }

    [Fact]
    public void Put_Twice_QueuesOnce_AndRunsPutActionOnce()
    {
        ComponentObjectPool<Bullet> pool = JournalPool(Prototype(new BulletTemplate()));
        Bullet bullet = pool.Get(_user)!;
        _journal.Clear();

        pool.Put(bullet);
        pool.Put(bullet);

        Assert.Equal(["put bullet 1"], _journal);
        Assert.Same(_limbo, bullet.Transform.Parent);
        Assert.Same(bullet, pool.Get(_user));
        // Had the second Put queued the bullet again, this Get would hand the same object to a
        // second user.
        Assert.NotSame(bullet, pool.Get(_user));
    }

    /// <summary>
    /// Idle objects form a queue, not a stack: b came back first and leaves first.
    /// </summary>
    [Fact]
    public void ReturnedObjects_AreReusedInTheOrderTheyCameBack()
    {
        ComponentObjectPool<Bullet> pool = JournalPool(Prototype(new BulletTemplate()));
        Bullet a = pool.Get(_user)!, b = pool.Get(_user)!;

        pool.Put(b);
        pool.Put(a);

        Assert.Same(b, pool.Get(_user));
        Assert.Same(a, pool.Get(_user));
    }

    /// <summary>
    /// While inactive the pool leaves a returned object where it is, under _user, and does not
    /// queue it. The caller keeps it and has to deal with it.
    /// </summary>
    [Fact]
    public void InactivePool_GivesNothing_IgnoresPuts_AndCreatesNothing()
    {
        var template = new BulletTemplate();
        ComponentObjectPool<Bullet> pool = JournalPool(Prototype(template));
        Bullet bullet = pool.Get(_user)!;
        _journal.Clear();

        pool.Deactivate();

        Assert.Null(pool.Get(_user));
        pool.Put(bullet);
        pool.Preinstantiate(3);
        Assert.Same(_user, bullet.Transform.Parent);
        Assert.Empty(_journal);
        // The prototype and bullet 1; Preinstantiate(3) added none.
        Assert.Equal(2, template.Built);

        pool.Activate();

        Assert.NotNull(pool.Get(_user));
    }

    [Fact]
    public void ObjectsDestroyedWhileIdle_AreSkipped()
    {
        ComponentObjectPool<Bullet> pool = JournalPool(Prototype(new BulletTemplate()));
        pool.Preinstantiate(2);
        Bullet first = pool.Get(_user)!;
        pool.Put(first);
        // Bullet 1 left limbo and came back behind bullet 2, so child 0 is bullet 2, which is also
        // the next in the queue.
        SceneObject.DestroyImmediate(_limbo.GetChild(0).SceneObject);
        _journal.Clear();

        Bullet? next = pool.Get(_user);

        Assert.Same(first, next);
        // No "new" entry: Get passed over the destroyed bullet 2 and took bullet 1 rather than
        // building another.
        Assert.Equal(["get bullet 1"], _journal);
    }

    /// <summary>
    /// When skipping destroyed objects empties the queue, Get falls back to building, here bullet 2
    /// after the lost bullet 1.
    /// </summary>
    [Fact]
    public void TheLastIdleObjectDestroyed_MakesGetInstantiate()
    {
        ComponentObjectPool<Bullet> pool = JournalPool(Prototype(new BulletTemplate()));
        pool.Preinstantiate(1);
        SceneObject.DestroyImmediate(_limbo.GetChild(0).SceneObject);

        Bullet? next = pool.Get(_user);

        Assert.Equal("bullet 2", next?.Name);
    }

    /// <summary>
    /// Two pools differ only in their callbacks. The one without them returns its bullet still
    /// active, so a pool that should hide idle objects must do so in PutAction and undo it in
    /// GetAction.
    /// </summary>
    [Fact]
    public void PoolCallbacksDecideActivity_ThePoolNeverSwitchesObjects()
    {
        var pool = new ComponentObjectPool<Bullet>(Prototype(new BulletTemplate()), _limbo)
        {
            PutAction = b => b.SceneObject.SetActive(false),
            GetAction = b => b.SceneObject.SetActive(true),
        };
        var plain = new ComponentObjectPool<Bullet>(Prototype(new BulletTemplate()), _limbo);

        Bullet switched = pool.Get(_user)!;
        pool.Put(switched);
        Bullet untouched = plain.Get(_user)!;
        plain.Put(untouched);

        Assert.False(switched.SceneObject.ActiveSelf);
        Assert.True(untouched.SceneObject.ActiveSelf);
        Assert.True(pool.Get(_user)!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingTemplateOrOneThatIsNoPrototype_LogsAnErrorAndGivesNothing(bool liveObject)
    {
        // A component on an ordinary scene object is refused just like a null template.
        Bullet? template = liveObject ? new SceneObject("live bullet").AddComponent<Bullet>() : null;
        ComponentObjectPool<Bullet> pool = JournalPool(template);

        Assert.Null(pool.Get(_user));
        pool.Preinstantiate(3);

        Assert.Empty(_journal);
        // One error from Get and one from Preinstantiate, which reports once for the whole request
        // and not once for each of the three objects.
        Assert.Equal(2, _host.CountLog(LogLevel.Error));
        Assert.Equal(0, _user.ChildCount);
        Assert.Equal(0, _limbo.ChildCount);
    }

    [Fact]
    public void Count_TellsIdleLiveAndStrayObjects()
    {
        ComponentObjectPool<Bullet> pool = JournalPool(Prototype(new BulletTemplate()));
        pool.Preinstantiate(2);
        // The first two Gets take the preinstantiated bullets 1 and 2; the next two find the queue
        // empty and build 3 and 4.
        Bullet inFlight = pool.Get(_user)!;
        Bullet switchedOff = pool.Get(_user)!;
        Bullet destroyed = pool.Get(_user)!;
        // Under a switched-off parent an object is out of the world too.
        Bullet underHiddenParent = pool.Get(new SceneObject("hidden").Transform)!;
        // Builds the fifth bullet and returns it, which makes it the one idle object.
        pool.Put(pool.Get(_user)!);

        switchedOff.SceneObject.SetActive(false);
        SceneObject.DestroyImmediate(destroyed.SceneObject);
        // The bullet's own switch stays on; its parent alone takes it out of the world.
        underHiddenParent.Transform.Parent!.SceneObject.SetActive(false);

        Assert.True(inFlight.SceneObject.ActiveInHierarchy);
        // The five made split into 1 idle, 1 live and 3 strays: one switched off, one destroyed
        // and one under a hidden parent. The prototype is not counted.
        Assert.Equal(new PoolCount(Made: 5, Idle: 1, Live: 1, Strays: 3), pool.Count());
    }
}
