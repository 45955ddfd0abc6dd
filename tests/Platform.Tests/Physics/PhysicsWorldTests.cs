/*
 * Tests PhysicsWorld directly, without scene objects, using a small named Body as the owner type.
 * Add registers a shape and stores the slot that the world returns; Move updates that slot, and
 * FindTriggerEvents reports what changed since its previous call. Two tests keep a plain list
 * beside the world and compare its answers with brute force over that list after rounds of random
 * changes, so list and world must be changed together. The others use small fixed scenes to pin
 * down order, filtering and the life of trigger pairs.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>
    /// Has no equality of its own, so bodies compare by reference. ToString gives the name, which
    /// is how event texts such as "enter T:B" come about.
    /// </summary>
    private sealed class Body(string name)
    {
        public string Name { get; } = name;
        public int Slot { get; set; } = -1;
        public override string ToString() => Name;
    }

    private readonly PhysicsWorld<Body> _world = new(cellSize: 2f);
    /// <summary>
    /// The last creation order handed out. It is raised before use, so the first body gets 1.
    /// </summary>
    private long _order;

    /// <summary>
    /// A negative group means a group of its own: the arguments are evaluated left to right, so the
    /// raised order also serves as the group and bodies added this way do not share one by
    /// accident.
    /// </summary>
    private Body Add(string name, WorldShape shape, int layer = 0, bool trigger = false, int group = -1)
    {
        var body = new Body(name);
        body.Slot = _world.Register(body, ++_order, new ColliderState(shape, layer, trigger, group < 0 ? (int)_order : group));
        return body;
    }

    /// <summary>
    /// Replaces the whole state, not just the shape: a trigger flag or layer that is not passed
    /// again falls back to its default. Callers therefore repeat them, as with layer 1 for a moved
    /// body.
    /// </summary>
    private void Move(Body body, WorldShape shape, bool trigger = false, int layer = 0) =>
        _world.Update(body.Slot, new ColliderState(shape, layer, trigger, body.GetHashCode()));

    [Fact]
    public void Grid_queries_agree_with_testing_every_collider()
    {
        // A fixed seed repeats the same field and queries on each run.
        var random = new Random(1234);
        var shapes = new List<(Body Body, WorldShape Shape, int Layer)>();
        for (var index = 0; index < 600; index++)
        {
            var shape = RandomShape(random);
            shapes.Add((Add("c" + index, shape, layer: index % 3), shape, index % 3));
        }

        // Rounds of changes between the queries: jumps across the field, nudges that mostly stay in their cells
        // (some onto another layer), removals, and additions that take the freed slots.
        for (var round = 0; round < 4; round++)
        {
            for (var index = 0; index < 60; index++)
            {
                var which = random.Next(shapes.Count);
                var shape = index % 2 == 0 ? RandomShape(random) : Nudged(shapes[which].Shape, random);
                var layer = index % 3 == 0 ? random.Next(3) : shapes[which].Layer;
                Move(shapes[which].Body, shape, layer: layer);
                // The list is the model the queries are checked against, so each change to the
                // world is mirrored here at once.
                shapes[which] = (shapes[which].Body, shape, layer);
            }
            for (var index = 0; index < 30; index++)
            {
                var which = random.Next(shapes.Count);
                _world.Unregister(shapes[which].Body.Slot);
                shapes.RemoveAt(which);
            }
            for (var index = 0; index < 30; index++)
            {
                var shape = RandomShape(random);
                shapes.Add((Add($"late{round}.{index}", shape, layer: 1), shape, 1));
            }
            // A step between the rounds, which lays the grid's chains out anew after so many changes.
            _world.FindTriggerEvents();
            AssertQueriesAgree(shapes, random, 75);
        }

        // Most of the field leaves, which empties whole cells, and comes back on other layers and cells.
        var left = shapes.Where((_, index) => index % 3 != 0).ToList();
        // Two of three bodies leave. The selection was copied into a list of its own first,
        // because this loop removes entries from the one it was taken from.
        foreach (var gone in left)
        {
            _world.Unregister(gone.Body.Slot);
            shapes.Remove(gone);
        }
        AssertQueriesAgree(shapes, random, 40);
        foreach (var back in left)
        {
            var shape = RandomShape(random);
            var layer = random.Next(3);
            shapes.Add((Add(back.Body.Name + "'", shape, layer: layer), shape, layer));
        }
        AssertQueriesAgree(shapes, random, 40);
    }

    /// <summary>
    /// Runs an overlap, a sphere sweep and a ray per round, each against a direct test of the
    /// shapes in the list. Overlaps and sweeps are compared as sorted names, which checks the set
    /// found and leaves the order to other tests; this relies on names being unique.
    /// </summary>
    private void AssertQueriesAgree(List<(Body Body, WorldShape Shape, int Layer)> all, Random random, int queries)
    {
        for (var query = 0; query < queries; query++)
        {
            // Every other query asks for two of the three layers.
            var layerMask = query % 2 == 0 ? ~0 : ~(1 << random.Next(3));
            // Applies the mask to the model the way the world should. With layer 1 dropped, the
            // mask keeps layers 0 and 2.
            var shapes = all.Where(s => (layerMask & (1 << s.Layer)) != 0).ToList();
            var center = RandomPoint(random);
            var radius = (float)random.NextDouble() * 6f;
            var probe = WorldShape.Sphere(center, radius);
            var expected = shapes.Where(s => ShapeOverlap.Overlaps(probe, s.Shape)).Select(s => s.Body.Name).OrderBy(n => n).ToList();
            var count = _world.OverlapSphere(center, radius, layerMask, hitTriggers: true);
            var actual = Enumerable.Range(0, count).Select(i => _world.OverlapAt(i).Name).OrderBy(n => n).ToList();
            Assert.Equal(expected, actual);

            // normalised as the world does, so grazing contacts come out the same
            var direction = Directions.Normalize(Directions.Normalize(RandomPoint(random) - center));
            // Only a plain Hit counts for rays, so a shape that the ray starts inside is left out.
            // With no hit, FirstOrDefault gives a null Body, which the check below matches with an
            // empty result.
            var nearest = shapes
                .Select(s => (s.Body, Result: ShapeCast.Ray(s.Shape, center, direction, float.PositiveInfinity, out var hit), hit.Distance))
                .Where(r => r.Result == CastResult.Hit).OrderBy(r => r.Distance).FirstOrDefault();
            var sweepRadius = (float)random.NextDouble();
            // Unlike the ray, a sweep also counts shapes it already touches at its start, so
            // anything but a Miss is expected back.
            var swept = shapes.Where(s => ShapeCast.Sphere(center, sweepRadius, direction, 30f, s.Shape, out _) != CastResult.Miss)
                .Select(s => s.Body.Name).OrderBy(n => n).ToList();
            var sweptCount = _world.SphereCast(center, sweepRadius, direction, 30f, layerMask, hitTriggers: true);
            Assert.Equal(swept, Enumerable.Range(0, sweptCount).Select(i => _world.HitOwnerAt(i).Name).OrderBy(n => n).ToList());

            var hits = _world.Raycast(center, direction, float.PositiveInfinity, layerMask, hitTriggers: true);
            Assert.True(nearest.Body?.Name == (hits > 0 ? _world.HitOwnerAt(0).Name : null),
                $"query {query}: {center} {direction} expected {nearest.Body?.Name} at {nearest.Distance}, got {(hits > 0 ? _world.HitOwnerAt(0).Name + " at " + _world.HitAt(0).Distance : "none")}");
        }
    }

    /// <summary>
    /// Shifts the shape by at most 0.2 along x and z, a tenth of a cell, so it mostly stays in the
    /// same cells but sometimes crosses a border.
    /// </summary>
    private static WorldShape Nudged(WorldShape shape, Random random)
    {
        var offset = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * 0.4f;
        // The capsule factory takes the full height with its caps, so it is rebuilt from the half
        // segment: radius 0.5 and half segment 1 give 2 * (1 + 0.5) = 3.
        return shape.Kind switch
        {
            ShapeKind.Box => WorldShape.Box(shape.Center + offset, shape.HalfExtents, shape.Rotation),
            ShapeKind.Sphere => WorldShape.Sphere(shape.Center + offset, shape.Radius),
            _ => WorldShape.Capsule(shape.Center + offset, shape.Radius, 2f * (shape.HalfSegment + shape.Radius)),
        };
    }

    /// <summary>
    /// Spread over 80 by 80 units in x and z but only 6 in height, so shapes lie dense enough to
    /// meet.
    /// </summary>
    private static Vector3 RandomPoint(Random random) =>
        new((float)random.NextDouble() * 80f - 40f, (float)random.NextDouble() * 6f - 3f, (float)random.NextDouble() * 80f - 40f);

    /// <summary>
    /// Sizes run from 0.2 to 2.2. The last kind is a thin slab with a half width of up to 26.4, so
    /// it reaches over dozens of cells of size 2 and tests that it is still reported once.
    /// </summary>
    private static WorldShape RandomShape(Random random)
    {
        var center = RandomPoint(random);
        var size = 0.2f + (float)random.NextDouble() * 2f;
        return random.Next(4) switch
        {
            0 => WorldShape.Sphere(center, size),
            1 => WorldShape.Capsule(center, size * 0.5f, size * 3f),
            2 => WorldShape.Box(center, new Vector3(size, size * 0.5f, size * 1.5f),
                Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble(), 0f)),
            _ => WorldShape.Box(center, new Vector3(size * 12f, 0.1f, size * 8f), Quaternion.Identity), // spans many cells
        };
    }

    [Fact]
    public void Overlap_results_come_in_creation_order_filtered_by_layer_and_trigger_flag()
    {
        var late = WorldShape.Sphere(new Vector3(0.5f, 0f, 0f), 1f);
        var a = Add("a", WorldShape.Sphere(new Vector3(3f, 0f, 0f), 1f), layer: 1);
        var b = Add("b", WorldShape.Box(Vector3.Zero, Vector3.One, Quaternion.Identity), layer: 2);
        Add("far", WorldShape.Sphere(new Vector3(30f, 0f, 0f), 1f), layer: 1);
        var trigger = Add("trigger", WorldShape.Sphere(new Vector3(-2f, 0f, 0f), 1f), layer: 1, trigger: true);
        Move(a, late, layer: 1); // moved after it was first placed: still found, still first

        // "far" lies out of reach throughout. Clearing the trigger flag drops only the trigger,
        // the mask for layer 1 drops b, and an empty mask finds nothing.
        Assert.Equal(new[] { a, b, trigger }, Overlap(Vector3.Zero, 2.5f, ~0, hitTriggers: true));
        Assert.Equal(new[] { a, b }, Overlap(Vector3.Zero, 2.5f, ~0, hitTriggers: false));
        Assert.Equal(new[] { a, trigger }, Overlap(Vector3.Zero, 2.5f, 1 << 1, hitTriggers: true));
        Assert.Empty(Overlap(Vector3.Zero, 2.5f, 0, hitTriggers: true));
    }

    /// <summary>
    /// The world holds the results and hands them out by index, so they are copied into an array
    /// before another query is made.
    /// </summary>
    private Body[] Overlap(Vector3 center, float radius, int mask, bool hitTriggers)
    {
        var count = _world.OverlapSphere(center, radius, mask, hitTriggers);
        return Enumerable.Range(0, count).Select(_world.OverlapAt).ToArray();
    }

    [Fact]
    public void Ray_hits_come_in_distance_order_then_creation_order()
    {
        var far = Add("far", WorldShape.Sphere(new Vector3(10f, 0f, 0f), 1f));
        // Both twins cross the ray at z = 0 and have their near face at x = 4, so only creation
        // order can separate them; "near" is registered between them to show that distance counts
        // first.
        var twinA = Add("twinA", WorldShape.Box(new Vector3(5f, 0f, 2f), new Vector3(1f, 1f, 3f), Quaternion.Identity));
        var near = Add("near", WorldShape.Sphere(new Vector3(2f, 0f, 0f), 0.5f));
        var twinB = Add("twinB", WorldShape.Box(new Vector3(5f, 0f, -2f), new Vector3(1f, 1f, 3f), Quaternion.Identity));
        Add("behind", WorldShape.Sphere(new Vector3(-3f, 0f, 0f), 0.5f));

        var count = _world.Raycast(Vector3.Zero, Vector3.UnitX, float.PositiveInfinity, ~0, hitTriggers: true);
        Assert.Equal(new[] { near, twinA, twinB, far }, Enumerable.Range(0, count).Select(_world.HitOwnerAt).ToArray());
        // Distances are to the near surface: 2 - 0.5, twice 5 - 1, and 10 - 1. The sphere at x =
        // -3 lies behind the start and is not reported.
        Assert.Equal(new[] { 1.5f, 4f, 4f, 9f }, Enumerable.Range(0, count).Select(i => _world.HitAt(i).Distance).ToArray());
        // A limit of 4.5 keeps the near sphere and both twins, three hits, and drops the one at 9;
        // the subtraction turns 3 into the expected 2.
        Assert.Equal(2, _world.Raycast(Vector3.Zero, Vector3.UnitX, 4.5f, ~0, hitTriggers: true) - 1);
    }

    // Steps of a scenario between a trigger T and a body B, separated by spaces:
    //   in / out    move B into or out of T        on / off   register or unregister B
    //   Ton / Toff  the same for T                  trig       make B a trigger too
    //   step        run trigger detection; the events of each step are listed, steps separated by '|'
    [Theory]
    [InlineData("in step step out step", "enter T:B||exit T:B")]
    [InlineData("step in step", "|enter T:B")]
    [InlineData("in step off step", "enter T:B|")]
    [InlineData("in step off on step", "enter T:B|enter T:B")]
    [InlineData("in step off step on step step", "enter T:B||enter T:B|")]
    [InlineData("in step off out on step", "enter T:B|")]
    [InlineData("in step Toff step Ton step", "enter T:B||enter T:B")]
    [InlineData("in step Toff Ton out step", "enter T:B|")]
    [InlineData("trig in step out step", "enter T:B enter B:T|exit T:B exit B:T")]
    [InlineData("in out step", "")]
    public void Trigger_events_follow_the_overlaps(string script, string expected)
    {
        // The inside sphere overlaps T, which has radius 1 around the origin; the outside one is 5
        // units away and clear of it.
        var inside = WorldShape.Sphere(new Vector3(0.5f, 0f, 0f), 0.5f);
        var outside = WorldShape.Sphere(new Vector3(5f, 0f, 0f), 0.5f);
        var triggerShape = WorldShape.Sphere(Vector3.Zero, 1f);
        var t = Add("T", triggerShape, trigger: true);
        var b = Add("B", outside);
        // Shape and trigger flag are remembered apart from the world, so that "on" can register B
        // in its latest state, even after an "out" given while B was unregistered.
        var bShape = outside;
        var bIsTrigger = false;
        var steps = new List<string>();
        foreach (var action in script.Split(' '))
        {
            switch (action)
            {
                case "in": bShape = inside; Move(b, bShape, bIsTrigger); break;
                case "out": bShape = outside; Move(b, bShape, bIsTrigger); break;
                case "trig": bIsTrigger = true; Move(b, bShape, bIsTrigger); break;
                case "off": _world.Unregister(b.Slot); break;
                // Registering again returns a slot that must be stored, since the later moves use
                // it. B keeps order 2 and T order 1, so the order of events does not change when
                // they come back.
                case "on": b.Slot = _world.Register(b, 2, new ColliderState(bShape, 0, bIsTrigger, 2)); break;
                case "Toff": _world.Unregister(t.Slot); break;
                case "Ton": t.Slot = _world.Register(t, 1, new ColliderState(triggerShape, 0, true, 1)); break;
                case "step":
                    var events = _world.FindTriggerEvents().ToArray();
                    // A step without events adds an empty text, which shows as two bars in a row:
                    // "enter T:B||exit T:B" is an enter, a quiet step and an exit. Unregistering
                    // adds no exit, and registering again while overlapping gives a new enter.
                    steps.Add(string.Join(" ", events.Select(e => $"{(e.IsEnter ? "enter" : "exit")} {e.Trigger}:{e.Other}")));
                    break;
            }
        }
        Assert.Equal(expected, string.Join("|", steps));
    }

    [Fact]
    public void Exits_come_before_enters_and_each_in_pair_order()
    {
        var trigger = Add("T", WorldShape.Sphere(Vector3.Zero, 1f), trigger: true);
        var a = Add("A", WorldShape.Sphere(new Vector3(0.5f, 0f, 0f), 0.2f));
        var b = Add("B", WorldShape.Sphere(new Vector3(9f, 0f, 0f), 0.2f));
        var c = Add("C", WorldShape.Sphere(new Vector3(-0.5f, 0f, 0f), 0.2f));
        var d = Add("D", WorldShape.Sphere(new Vector3(9f, 0f, 0f), 0.2f));
        // Records A and C as overlapping, so that the moves below turn into two exits and two
        // enters.
        _world.FindTriggerEvents();
        // The moves run from D back to A, against creation order, so the expected sequence cannot
        // come from the order of the changes.
        Move(d, WorldShape.Sphere(new Vector3(0f, 0.5f, 0f), 0.2f));
        Move(c, WorldShape.Sphere(new Vector3(9f, 0f, 0f), 0.2f));
        Move(b, WorldShape.Sphere(new Vector3(0f, -0.5f, 0f), 0.2f));
        Move(a, WorldShape.Sphere(new Vector3(9f, 0f, 0f), 0.2f));
        var events = _world.FindTriggerEvents().ToArray();
        Assert.Equal(new[] { "exit A", "exit C", "enter B", "enter D" }, events.Select(e => $"{(e.IsEnter ? "enter" : "exit")} {e.Other}"));
        Assert.All(events, e => Assert.Same(trigger, e.Trigger));
    }

    [Fact]
    public void Matrix_and_groups_keep_colliders_from_pairing()
    {
        var trigger = Add("T", WorldShape.Sphere(Vector3.Zero, 1f), layer: 3, trigger: true, group: 100);
        // Shares T's layer and position, so only the common group keeps the two from pairing.
        Add("own", WorldShape.Sphere(Vector3.Zero, 0.5f), layer: 3, group: 100);
        Add("apart", WorldShape.Sphere(Vector3.Zero, 0.5f), layer: 4);
        var met = Add("met", WorldShape.Sphere(Vector3.Zero, 0.5f), layer: 5);
        // Set with the layers one way round and read the other way, which shows that the matrix is
        // symmetric.
        _world.Matrix.Set(3, 4, false);
        Assert.False(_world.Matrix.Collides(4, 3));
        var events = _world.FindTriggerEvents().ToArray();
        Assert.Equal(new[] { met }, events.Select(e => e.Other));

        // Allowing the layers again makes "apart" enter although nothing moved. "met" was already
        // paired and gives no second event.
        _world.Matrix.Set(4, 3, true);
        Assert.Equal(new[] { "apart" }, _world.FindTriggerEvents().ToArray().Select(e => e.Other.Name));
        Assert.Same(trigger, _world.OwnerAt(trigger.Slot));
    }
    // A field of bodies and triggers (some that nobody hears) that move, come, go and change layer or trigger flag;
    // after each round the events must be those of pairing every listening trigger with every collider.
    [Fact]
    public void Trigger_events_agree_with_pairing_every_collider()
    {
        var random = new Random(99);
        var live = new List<(Body Body, ColliderState State, long Order)>();
        // The pairs that overlapped at the end of the last round, as the model sees them; the next
        // events are the difference from this set.
        var previous = new HashSet<(Body Trigger, Body Other)>();
        // Bodies that left, kept with their order so that they can return under it.
        var pooled = new List<(Body Body, ColliderState State, long Order)>();
        _world.Matrix.Set(1, 2, false);

        // Every state has a group of its own: the model leaves groups out.
        var groups = 0;
        // About one state in three is a trigger, and about one in four does not listen; a trigger
        // that does not listen should give no events of its own but can still be the other side of
        // a pair.
        ColliderState RandomState(WorldShape shape) =>
            new(shape, random.Next(3), random.Next(3) == 0, ++groups, listens: random.Next(4) != 0);

        void AddRandom(string name)
        {
            var body = new Body(name);
            var state = RandomState(RandomShape(random));
            body.Slot = _world.Register(body, ++_order, state);
            live.Add((body, state, _order));
        }

        for (var index = 0; index < 300; index++)
        {
            AddRandom("c" + index);
        }
        for (var round = 0; round < 8; round++)
        {
            for (var index = 0; index < 80; index++)
            {
                var which = random.Next(live.Count);
                var (body, state, order) = live[which];
                var shape = index % 4 == 0 ? RandomShape(random) : Nudged(state.Shape, random);
                // Every tenth change draws a new layer, flags and group; the others keep them and
                // change only the shape. Pairs can therefore end or begin through a changed layer
                // or flag as well as through motion.
                state = index % 10 == 0 ? RandomState(shape) : new ColliderState(shape, state.Layer, state.IsTrigger, state.Group, state.Listens);
                _world.Update(body.Slot, state);
                live[which] = (body, state, order);
            }
            // Every fourth round most colliders leave; those that left come back with their old order, as pooled
            // objects do.
            var leaving = round % 4 == 3 ? live.Count * 2 / 3 : 20;
            for (var index = 0; index < leaving; index++)
            {
                var which = random.Next(live.Count);
                _world.Unregister(live[which].Body.Slot);
                pooled.Add(live[which]);
                live.RemoveAt(which);
            }
            for (var index = 0; index < 20; index++)
            {
                AddRandom($"late{round}.{index}");
            }
            // Up to 15 plus half of those that left return, fewer if the pool runs out. A body may
            // leave and return within one round, with no event search between.
            for (var index = 0; index < 15 + leaving / 2 && pooled.Count > 0; index++)
            {
                var which = random.Next(pooled.Count);
                var (body, _, order) = pooled[which];
                pooled.RemoveAt(which);
                var state = RandomState(RandomShape(random));
                // Gets its old order, lower than that of bodies added since, so events must sort
                // by the order given and not by when a body was registered.
                body.Slot = _world.Register(body, order, state);
                live.Add((body, state, order));
                // Registered anew: its old pairs ended silently.
                previous.RemoveWhere(p => p.Trigger == body || p.Other == body);
            }

            // The brute-force answer: each listening trigger against each other collider, triggers
            // included, so two listening triggers that overlap give a pair in both directions.
            // Sorting by trigger and then by other gives the order expected of the enters.
            var current = live.Where(t => t.State.IsTrigger && t.State.Listens)
                .SelectMany(t => live.Where(o => o.Body != t.Body && _world.Matrix.Collides(t.State.Layer, o.State.Layer)
                        && ShapeOverlap.Overlaps(t.State.Shape, o.State.Shape))
                    .Select(o => (Trigger: t, Other: o)))
                .OrderBy(p => p.Trigger.Order).ThenBy(p => p.Other.Order)
                .ToList();
            var stillLive = live.Select(l => l.Body).ToHashSet();
            var currentSet = current.Select(p => (p.Trigger.Body, p.Other.Body)).ToHashSet();
            var orders = live.ToDictionary(l => l.Body, l => l.Order);
            // Exits are old pairs that no longer hold while both bodies are still registered; one
            // that left ends its pairs silently. Filtering before the sort also matters for the
            // lookup, as orders has no entry for a body that is gone. Enters follow the exits and
            // are the current pairs missing from the old set.
            var expected = previous.Where(p => stillLive.Contains(p.Trigger) && stillLive.Contains(p.Other) && !currentSet.Contains(p))
                .OrderBy(p => orders[p.Trigger]).ThenBy(p => orders[p.Other])
                .Select(p => $"exit {p.Trigger}:{p.Other}")
                .Concat(current.Where(p => !previous.Contains((p.Trigger.Body, p.Other.Body))).Select(p => $"enter {p.Trigger.Body}:{p.Other.Body}"))
                .ToList();
            var actual = _world.FindTriggerEvents().ToArray().Select(e => $"{(e.IsEnter ? "enter" : "exit")} {e.Trigger}:{e.Other}").ToList();
            // Without enough events two nearly empty lists could agree by chance and the round
            // would prove little.
            Assert.True(expected.Count > 10, $"round {round}: only {expected.Count} events, the field is too quiet to tell");
            // Compares the full sequence, so the order of events counts as well as their content.
            Assert.Equal(expected, actual);
            // Must follow the comparison, since the expected events were built from the old set;
            // the next round starts from these pairs.
            previous = currentSet;
        }
    }
}
