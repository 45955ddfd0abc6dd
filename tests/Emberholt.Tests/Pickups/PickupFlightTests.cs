/*
 * Steps pickups through their flight to a collector and compares positions and states with values
 * worked out by hand. Each test builds its own PickupWorld, places a collector, drops a pickup
 * three units away, calls Attract and then advances the world in frames of 1/16 s. With the
 * default item the hop takes 4 frames and the pull 8, so arrival comes 12 frames after the call.
 * The theory varies those times and the pull curve through Arrivals, and the last test follows one
 * pooled object through removal into its second use.
 */
using System.Numerics;
using Platform;
using Platform.Animation;

namespace Emberholt.Tests.Pickups;

/// <summary>Pickups flying to a collector (hop of 0.25 s over 1 unit, pull of 0.5 s, linear curves) and going back to their pool.</summary>
public sealed class PickupFlightTests
{
    [Fact]
    public void A_pickup_hops_away_from_the_collector_and_then_reaches_its_moving_position_when_the_pull_ends()
    {
        using var world = new PickupWorld();
        var collector = world.Collector(Vector3.Zero);
        var pickup = world.Drop(PickupWorld.Item(1), new Vector3(3f, 0f, 0f));

        pickup.Attract(collector);
        var path = new List<float> { pickup.Transform.Position.X };
        for (var frame = 1; frame <= 4; frame++)
        {
            world.Step();
            path.Add(pickup.Transform.Position.X);
        }

        // Four frames of the hop, straight away from the collector by one unit; the pull starts where it ended.
        Assert.Equal([3f, 3.25f, 3.5f, 3.75f, 4f], path);

        // The pull runs from the hop's end at (4, 0, 0) to wherever the collector is now. After 4
        // of its 8 frames the pickup is halfway to (0, 0, 2), which is (2, 0, 1). Moving the
        // collector again shows that the target is read live, not stored when the pull began.
        collector.Transform.Position = new Vector3(0f, 0f, 2f);
        world.Step(4);
        Assert.Equal(new Vector3(2f, 0f, 1f), pickup.Transform.Position);
        Assert.True(pickup.IsAttracted);

        collector.Transform.Position = new Vector3(-1f, 0f, 2f);
        world.Step(4);
        Assert.Equal(new Vector3(-1f, 0f, 2f), pickup.Transform.Position);
        Assert.False(pickup.IsAttracted);
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void A_paused_run_holds_the_pickup_in_mid_flight_and_the_flight_goes_on_when_it_resumes()
    {
        using var world = new PickupWorld();
        var collector = world.Collector(Vector3.Zero);
        var pickup = world.Drop(PickupWorld.Item(1), new Vector3(3f, 0f, 0f));
        pickup.Attract(collector);
        // Six frames are the 4 of the hop and 2 of the pull, so the pause falls a quarter of the
        // way through the pull.
        world.Step(6);
        var held = pickup.Transform.Position;

        Clock.TimeScale = 0f;
        // Twenty frames would be more than enough to finish the flight if it ran on unscaled time.
        world.Step(20);
        Assert.Equal(held, pickup.Transform.Position);

        Clock.TimeScale = 1f;
        // These 6 frames complete the 12 of an unpaused flight, so the pause neither lost nor
        // added progress.
        world.Step(6);
        Assert.Equal(Vector3.Zero, pickup.Transform.Position);
        Assert.False(pickup.IsAttracted);
    }

    /// <summary>
    /// Frame counts are seconds times 16: 0.25 s and 0.5 s give 4 + 8 = 12. A zero or negative time
    /// skips its phase, and when both are skipped the pickup arrives inside Attract itself, before
    /// any frame. In the last row the curve reaches 1 at half of the pull, so 4 + 4 = 8.
    /// </summary>
    public static TheoryData<float, float, float[]?, int> Arrivals => new()
    {
        // hop seconds, pull seconds, pull curve keys (time, value) or linear, frames after the call until arrival
        { 0.25f, 0.5f, null, 12 },
        { 0f, 0.5f, null, 8 },
        { 0.25f, 0f, null, 4 },
        { 0f, 0f, null, 0 },
        { -1f, -1f, null, 0 },
        // A pull curve that never reaches 1 still ends with its time, at the collector.
        { 0.25f, 0.5f, [0f, 0f, 1f, 0.5f], 12 },
        // One that reaches 1 early ends there.
        { 0.25f, 0.5f, [0f, 0f, 0.5f, 1f], 8 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_flight_ends_when_its_curve_reaches_1_and_at_the_latest_when_its_time_is_up(float hop, float pull, float[]? curve, int frames)
    {
        using var world = new PickupWorld();
        var collector = world.Collector(Vector3.Zero);
        // Four floats describe two keys; null keeps the linear default that Item supplies.
        List<Keyframe>? keys = curve is null ? null : [new(curve[0], curve[1], 0f, 0f), new(curve[2], curve[3], 0f, 0f)];
        var pickup = world.Drop(PickupWorld.Item(1, hop: hop, pull: pull, pullCurve: keys), new Vector3(3f, 0f, 0f));

        pickup.Attract(collector);
        // Checking before each step catches an early arrival and names its frame, while the checks
        // after the loop catch a late one. With zero frames the body is skipped.
        for (var frame = 0; frame < frames; frame++)
        {
            Assert.True(pickup.IsAttracted, $"arrived after {frame} frames");
            world.Step();
        }

        Assert.False(pickup.IsAttracted);
        Assert.Equal(Vector3.Zero, pickup.Transform.Position);
    }

    [Fact]
    public void An_attraction_during_a_flight_changes_nothing_so_the_pickup_arrives_on_time()
    {
        using var world = new PickupWorld();
        var first = world.Collector(Vector3.Zero, "First");
        var second = world.Collector(new Vector3(10f, 0f, 0f), "Second");
        var pickup = world.Drop(PickupWorld.Item(1), new Vector3(3f, 0f, 0f));

        pickup.Attract(first);
        world.Step(6);
        // Both calls come 2 frames into the pull. A restarted flight would still be under way 6
        // frames later, and a changed target would end it at x = 10 instead of 0.
        pickup.Attract(first);
        pickup.Attract(second);
        world.Step(6);

        Assert.False(pickup.IsAttracted);
        Assert.Equal(first.Transform.Position, pickup.Transform.Position);
    }

    [Fact]
    public void A_pickup_that_is_not_attractable_stays_where_it_lies()
    {
        using var world = new PickupWorld();
        var collector = world.Collector(Vector3.Zero);
        var pickup = world.Drop(PickupWorld.Item(1, attractable: false), new Vector3(3f, 0f, 0f));

        pickup.Attract(collector);
        // Longer than the 12 frames of a whole flight, so a late start would show as well.
        world.Step(20);

        Assert.False(pickup.IsAttracted);
        Assert.Equal(new Vector3(3f, 0f, 0f), pickup.Transform.Position);
    }

    [Fact]
    public void A_removed_pickup_is_back_in_its_pool_after_0_05_s_and_collects_again_in_its_next_life()
    {
        using var world = new PickupWorld();
        var collector = world.Collector(Vector3.Zero);
        var gem = PickupWorld.Item(1, effect: world.Effect("IncreaseExperience_1"));
        var pickup = world.Drop(gem, new Vector3(3f, 0f, 0f));
        pickup.Attract(collector);
        // Two frames in, the pickup is still hopping, so the removal below has to break off a
        // flight in progress.
        world.Step(2);

        // The second Collect must add nothing, which keeps experience at 1, and Attract after
        // Remove must not start a new flight. The collider goes off at once, although the object
        // stays active until the next frame.
        pickup.Collect(collector);
        pickup.Collect(collector);
        pickup.Remove();
        pickup.Attract(collector);
        Assert.Equal(1f, world.ValueOf(collector, world.Experience));
        Assert.False(pickup.IsAttracted);
        Assert.False(pickup.PhysicalBody!.Colliders[0].Enabled);

        // 0.05 s of game time: the first frame (1/16 s) after the removal puts it back.
        Assert.True(pickup.SceneObject.ActiveSelf);
        world.Step();
        Assert.False(pickup.SceneObject.ActiveSelf);

        // The pool hands back the same object, so its collected mark and its disabled collider
        // must have been reset for the new life. The second gem then raises experience from 1 to
        // 2.
        var again = world.Drop(gem, new Vector3(1f, 0f, 0f));
        Assert.Same(pickup, again);
        Assert.True(again.PhysicalBody!.Colliders[0].Enabled);
        again.Collect(collector);
        Assert.Equal(2f, world.ValueOf(collector, world.Experience));
        Assert.Empty(world.Host.Errors());
    }
}
