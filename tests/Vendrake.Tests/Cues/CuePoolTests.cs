/*
 * Checks the scene's cue pool from two sides: the start-up task that fills and registers it, and
 * the dispatcher that plays cues through it. Both tests build a CuesWorld, which always creates a
 * pool but registers it only on request. They read the result from the pool's transform tree,
 * where each cue has one holder and its objects are that holder's children.
 */
using Platform;
using Vendrake.Architecture;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Pools;
using Vendrake.Tasks;

namespace Vendrake.Tests.Cues;

public sealed class CuePoolTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStartUpTaskFillsAndRegistersTheCuePoolUnlessOneIsRegisteredAlready(bool registeredEarlier)
    {
        using var world = new CuesWorld(registerPool: registeredEarlier);
        var (_, cue) = world.Cue("Flash");
        var pool = new SceneObject("ScenePool").AddComponent<RPGCuesObjectPool>();
        pool.PreinstantiatedData = [new(cue, 3)];
        var task = new SceneObject("PrepareCues").AddComponent<PreprareCuesObjectPool>();
        task.Pool = pool;

        task.Initialize();
        task.Activate();

        // The task succeeds in both cases. With a pool already registered it leaves that one in
        // place and its own pool empty.
        Assert.Equal(State.Success, task.State);
        Assert.Same(registeredEarlier ? world.Pool : pool, AppServiceLocator.Instance.Get<RPGCuesObjectPool>(ServiceLocatorScope.Scene));
        Assert.Equal(registeredEarlier ? 0 : 1, pool.Transform.ChildCount);
        if (!registeredEarlier)
        {
            // The holder takes the cue's name, and the count of 3 in the preinstantiated data
            // becomes three children.
            Assert.Equal("Flash", pool.Transform.GetChild(0).SceneObject.Name);
            Assert.Equal(3, pool.Transform.GetChild(0).ChildCount);
        }
    }

    [Fact]
    public void TenThousandCueEventsAllocateNothingInTheDispatcherOnceWarm()
    {
        using var world = new CuesWorld();
        // Recording cues would add to the world's event list on each event, and that list's growth
        // would count as allocation.
        var (tag, _) = world.Cue("Flash", record: false);
        var (aura, _) = world.Cue("Aura", record: false, atSocket: true, snap: true);
        var (actor, _) = world.Spawn();
        var parameters = new RPGCueParameters(actor.Actor, null);
        var heard = 0;
        actor.Cues.OnCueEventInvoked += (_, _, _) => heard++;
        void Raise()
        {
            actor.Cues.HandleGameplayCue(tag, RPGCueEvent.OnActive, parameters);
            actor.Cues.HandleGameplayCue(aura, RPGCueEvent.OnActive, parameters);
            actor.Cues.HandleGameplayCue(tag, RPGCueEvent.WhileActive, parameters);
            actor.Cues.HandleGameplayCue(aura, RPGCueEvent.Execute, parameters);
            actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Removed, parameters);
            actor.Cues.HandleGameplayCue(aura, RPGCueEvent.Removed, parameters);
        }

        long Round()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10_000; i++) Raise();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (var i = 0; i < 10; i++) Raise();
        heard = 0;
        // The lesser of two rounds: on a loaded machine the runtime may still be compiling the warm code during the
        // first, which allocates on this thread; an allocation per event shows in both.
        long allocated = Math.Min(Round(), Round());

        // Six events per Raise, 10,000 raises per round and two rounds give 120,000; the warm-up
        // is excluded by the reset.
        Assert.Equal(120_000, heard);
        Assert.Equal(0, allocated);
        // One holder per cue with a single object in each shows that objects were reused rather
        // than built per activation.
        Assert.Equal(2, world.Pool.Transform.ChildCount);
        Assert.All([world.Pool.Transform.GetChild(0), world.Pool.Transform.GetChild(1)], holder => Assert.Equal(1, holder.ChildCount));
    }
}
