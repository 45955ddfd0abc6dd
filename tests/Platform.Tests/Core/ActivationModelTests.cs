/*
 * Drives real objects and a hand-kept model through the same random changes and fails at the first
 * step where they differ. The test first builds thirty objects, then makes 400 random choices
 * between switching an object, switching a component, moving an object and running a frame. For a
 * change to a tree, Snapshot records activity beforehand, the model and the real object are
 * changed, and Expect works out the hook lines and updates the model's parts. Check then compares
 * those lines with the shared journal, empties it and compares the resulting state.
 */
using Platform;

namespace Platform.Tests.Core;

/// <summary>
/// Seeded switching of a forest of objects (active state, component enabled state, parent changes, frames) checked
/// after every step against a plain model: which objects are active in the hierarchy, which components are live, and
/// the exact hook calls with their order. Components of three kinds: with every hook, with only a creation hook, and
/// with none, so hooks a component does not have are never observable while its state still is.
/// </summary>
public sealed class ActivationModelTests : IDisposable
{
    readonly TestHost host = new();
    readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    sealed class Node
    {
        public required SceneObject Object;
        public Node? Parent;
        public readonly List<Node> Children = [];
        public bool ActiveSelf = true;
        public readonly List<Part> Parts = [];
    }

    sealed class Part
    {
        public required Component Component;
        public string Id = "";
        public required int Kind; // 0: every hook, 1: creation hook only, 2: none
        public bool Enabled = true;
        /// <summary>
        /// Latched once the creation hook is due and not reset, so switching off and on again
        /// expects no second Create line.
        /// </summary>
        public bool Created;
        public bool Live;
        public bool Started;
        /// <summary>
        /// Value of enableCounter when the part last went live. Going live again gives it a higher
        /// number, which moves it behind the other live parts in the expected update order.
        /// </summary>
        public long EnableOrder;
    }

    sealed class FullProbe : Component
    {
        /// <summary>
        /// Null until the test wires it after AddComponent, so hooks raised during the add go
        /// unrecorded through the null-conditional call.
        /// </summary>
        public List<string>? Journal;
        public string Id = "";

        protected override void OnCreate() => Journal?.Add($"{Id}:Create");
        protected override void OnEnable() => Journal?.Add($"{Id}:Enable");
        protected override void OnDisable() => Journal?.Add($"{Id}:Disable");
        protected override void OnStart() => Journal?.Add($"{Id}:Start");
        protected override void OnUpdate() => Journal?.Add($"{Id}:Update");
    }

    sealed class CreateOnlyProbe : Component
    {
        public List<string>? Journal;
        public string Id = "";

        protected override void OnCreate() => Journal?.Add($"{Id}:Create");
    }

    sealed class BareProbe : Component;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Seeded_switching_raises_exactly_the_hooks_of_the_model_in_its_order(int seed)
    {
        var random = new Random(seed);
        var roots = new List<Node>();
        var nodes = new List<Node>();
        long enableCounter = 0;

        // ----- the model -----
        bool ActiveInModel(Node node) => node.ActiveSelf && (node.Parent is null || ActiveInModel(node.Parent));

        void Walk(Node node, List<Node> into)
        {
            // Adds the parent before its children and the children in list order. Expect relies on
            // this for the order of hook lines, so the Children lists must keep the same sibling
            // order as the real objects.
            into.Add(node);
            foreach (var child in node.Children)
                Walk(child, into);
        }

        // What switching the tree under `node` from `before` to the model's current state raises, in order.
        List<string> Expect(Node node, Dictionary<Node, bool> before)
        {
            // Call this after the model has changed, with a snapshot taken before. It also writes
            // Created, Live and EnableOrder into the parts, so calling it twice for one change
            // would lose lines.
            var expected = new List<string>();
            var tree = new List<Node>();
            Walk(node, tree);
            var now = tree.ToDictionary(n => n, ActiveInModel);
            // Only the top node needs comparing, because a change to its flag or parent reaches
            // descendants only through its own activity. Switching a node under an inactive parent
            // gives false before and after, so the list stays empty.
            bool switchedOn = now[node] && !before[node];
            bool switchedOff = !now[node] && before[node];
            if (switchedOn)
            {
                // Descendants whose own flag is off, and what lies below them, stay inactive and
                // are left out.
                var on = tree.Where(n => now[n]).ToList();
                // Creation runs over the whole tree before the first Enable line, hence two
                // separate loops. It doesn't look at Enabled, so a disabled component on an active
                // object is still created.
                foreach (var n in on)
                    foreach (var part in n.Parts.Where(p => !p.Created))
                    {
                        part.Created = true;
                        if (part.Kind <= 1)
                            expected.Add($"{part.Id}:Create");
                    }
                foreach (var n in on)
                    foreach (var part in n.Parts.Where(p => p.Enabled && !p.Live))
                    {
                        part.Live = true;
                        // Numbered for parts without hooks too; the gaps don't matter, since only
                        // the relative order is used.
                        part.EnableOrder = ++enableCounter;
                        if (part.Kind == 0)
                            expected.Add($"{part.Id}:Enable");
                    }
            }
            else if (switchedOff)
            {
                // No activity filter is needed here: a part that is still live under a node that
                // went off has to go down with it.
                foreach (var n in tree)
                    foreach (var part in n.Parts.Where(p => p.Live))
                    {
                        part.Live = false;
                        if (part.Kind == 0)
                            expected.Add($"{part.Id}:Disable");
                    }
            }
            return expected;
        }

        Dictionary<Node, bool> Snapshot(Node node)
        {
            var tree = new List<Node>();
            Walk(node, tree);
            return tree.ToDictionary(n => n, ActiveInModel);
        }

        void CheckState(string step)
        {
            foreach (var node in nodes)
            {
                // Compares state for components without hooks as well, which the journal alone
                // could not show.
                Assert.True(ActiveInModel(node) == node.Object.ActiveInHierarchy, $"{step}: {node.Object.Name} active in hierarchy");
                foreach (var part in node.Parts)
                    Assert.True(part.Live == part.Component.IsActiveAndEnabled, $"{step}: {part.Id} live");
            }
        }

        void Check(string step, List<string> expected)
        {
            // The order of lines counts, not just their presence. Clearing the journal afterwards
            // means the next step sees only its own lines.
            Assert.True(expected.SequenceEqual(journal), $"{step}: expected [{string.Join(", ", expected)}] saw [{string.Join(", ", journal)}]");
            journal.Clear();
            CheckState(step);
        }

        // ----- the forest: built one object at a time, some under others, some switched off before their children come -----
        for (int i = 0; i < 30; i++)
        {
            // The first object is a root; later ones get a random earlier object as parent two
            // times out of three, so trees of varying depth arise.
            Node? parent = nodes.Count > 0 && random.Next(3) > 0 ? nodes[random.Next(nodes.Count)] : null;
            var before = parent is null ? null : Snapshot(parent);
            var obj = new SceneObject($"o{i}", parent?.Object);
            var node = new Node { Object = obj, Parent = parent };
            (parent?.Children ?? roots).Add(node);
            nodes.Add(node);
            // Read before the possible switch-off below. The node's own flag is still on here, so
            // the result depends on its ancestors alone.
            bool active = ActiveInModel(node);
            // One to three components, so a node has at least one and the random pick of a part
            // further down has something to choose from.
            int count = random.Next(1, 4);
            var expected = new List<string>();
            for (int c = 0; c < count; c++)
            {
                string id = $"o{i}.{c}";
                int kind = random.Next(3);
                Component component = kind switch
                {
                    0 => obj.AddComponent<FullProbe>(),
                    1 => obj.AddComponent<CreateOnlyProbe>(),
                    _ => obj.AddComponent<BareProbe>(),
                };
                var part = new Part { Component = component, Id = id, Kind = kind };
                node.Parts.Add(part);
                // Hooks raised inside AddComponent write nothing yet (the journal is wired after): the model only follows.
                if (active)
                {
                    // Under an inactive parent these flags stay false, and Expect reports the
                    // Create and Enable lines when the tree is first switched on.
                    part.Created = true;
                    part.Live = true;
                    part.EnableOrder = ++enableCounter;
                }
                if (component is FullProbe full) { full.Journal = journal; full.Id = id; }
                if (component is CreateOnlyProbe quiet) { quiet.Journal = journal; quiet.Id = id; }
            }
            if (random.Next(4) == 0)
            {
                // Must precede the flag change, or before and after would look alike and no
                // Disable lines would be expected.
                var was = Snapshot(node);
                node.ActiveSelf = false;
                obj.SetActive(false);
                expected.AddRange(Expect(node, was));
            }
            Check($"build o{i}", expected);
        }
        // This frame raises the first Start hooks. Its lines are dropped unchecked, and the live
        // parts are marked as started so that later frames don't expect them again.
        host.Step();
        journal.Clear();
        foreach (var part in nodes.SelectMany(n => n.Parts).Where(p => p.Live))
            part.Started = true;

        // ----- seeded switching -----
        for (int step = 0; step < 400; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            string name = $"step {step}";
            // Out of ten draws, four switch an object, three a component, two move an object and
            // one runs a frame.
            switch (random.Next(10))
            {
                case < 4:
                {
                    var was = Snapshot(node);
                    node.ActiveSelf = !node.ActiveSelf;
                    node.Object.SetActive(node.ActiveSelf);
                    Check($"{name}: {node.Object.Name}.SetActive({node.ActiveSelf})", Expect(node, was));
                    break;
                }
                case < 7:
                {
                    var part = node.Parts[random.Next(node.Parts.Count)];
                    part.Enabled = !part.Enabled;
                    part.Component.Enabled = part.Enabled;
                    var expected = new List<string>();
                    // On an inactive object only the Enabled flag changes and no hook is due; the
                    // part goes live later through Expect if it is still enabled.
                    if (part.Created && ActiveInModel(node))
                    {
                        part.Live = part.Enabled;
                        if (part.Enabled)
                            part.EnableOrder = ++enableCounter;
                        if (part.Kind == 0)
                            expected.Add($"{part.Id}:{(part.Enabled ? "Enable" : "Disable")}");
                    }
                    Check($"{name}: {part.Id}.Enabled = {part.Enabled}", expected);
                    break;
                }
                case < 9:
                {
                    // A new parent that is not in its own tree, or the root.
                    var own = new List<Node>();
                    // Excluding the node and its descendants prevents a cycle, in which Walk and
                    // ActiveInModel would recurse without end.
                    Walk(node, own);
                    var candidates = nodes.Where(n => !own.Contains(n)).ToList();
                    Node? parent = candidates.Count > 0 && random.Next(4) > 0 ? candidates[random.Next(candidates.Count)] : null;
                    // Choosing the current parent again is skipped, because removing and re-adding
                    // the node would change its place among its siblings in the model.
                    if (parent == node.Parent)
                        break;
                    var was = Snapshot(node);
                    (node.Parent?.Children ?? roots).Remove(node);
                    // The node joins the end of the new parent's children, so the comparison holds
                    // only if SetParent also places it last. Moving between two active parents
                    // expects no hook lines.
                    node.Parent = parent;
                    (parent?.Children ?? roots).Add(node);
                    node.Object.Transform.SetParent(parent?.Object.Transform);
                    Check($"{name}: {node.Object.Name} under {parent?.Object.Name ?? "the root"}", Expect(node, was));
                    break;
                }
                default:
                {
                    host.Step();
                    var starts = new List<string>();
                    var live = nodes.SelectMany(n => n.Parts).Where(p => p.Live).ToList();
                    // Started is latched, so a component switched off and on again expects no
                    // second Start line.
                    foreach (var part in live.Where(p => !p.Started))
                    {
                        part.Started = true;
                        if (part.Kind == 0)
                            starts.Add($"{part.Id}:Start");
                    }
                    var updates = live.Where(p => p.Kind == 0).OrderBy(p => p.EnableOrder).Select(p => $"{p.Id}:Update");
                    // Start lines are compared sorted, so their order is left open, while update
                    // lines must follow the enable order exactly.
                    Assert.Equal(starts.Order(), journal.Where(l => l.EndsWith(":Start")).Order());
                    Assert.Equal(updates, journal.Where(l => l.EndsWith(":Update")));
                    // With both groups matched, equal totals prove that the frame wrote no other
                    // lines, such as a stray Enable.
                    Assert.Equal(journal.Count, starts.Count + updates.Count());
                    journal.Clear();
                    CheckState(name);
                    break;
                }
            }
        }
    }
}
