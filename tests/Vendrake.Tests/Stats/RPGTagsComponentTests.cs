/*
 * Specifies how RPGTagsComponent counts tags and raises its value and state events. The
 * constructor attaches two recording listeners to a component on a new scene object, and the tests
 * compare the recorded text with the expected sequence. One theory drives the component through a
 * small operation language that Apply interprets. The other tests cover queries, listeners that
 * change tags during an event, replacing the whole map, and iterating over a snapshot.
 */
using Platform;
using Vendrake.RPG;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Stats;

public sealed class RPGTagsComponentTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    /// <summary>
    /// Two fixed tag objects, so that a name yields the same instance throughout a test.
    /// </summary>
    private readonly Dictionary<string, RPGTagEntity> _tagsByName = new()
    {
        ["A"] = new RPGTagEntity { ID = 1, Name = "A" },
        ["B"] = new RPGTagEntity { ID = 2, Name = "B" },
    };

    private readonly RPGTagsComponent _tags;
    /// <summary>
    /// Holds both kinds of event in one list, so their relative order can be checked.
    /// </summary>
    private readonly List<string> _events = [];

    public RPGTagsComponentTests()
    {
        _tags = new SceneObject("Actor").AddComponent<RPGTagsComponent>();
        // Attached before any listener a test adds. In the tests with nested changes an event is
        // therefore recorded before a later listener reacts to it and raises more.
        _tags.OnTagValueChanged.AddListener(value => _events.Add($"{value.Tag.Name}={value.Value}"));
        _tags.OnTagStateChanged.AddListener(state => _events.Add($"{state.Tag.Name}:{(state.State ? "on" : "off")}"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Operations: "+A" add, "-A" remove, "=A:n" set, "++AB" add a list, "--AB" remove a list; "_" is a null tag.
    /// Events: "A=n" value, "A:on" / "A:off" state.
    /// </summary>
    [Theory]
    [InlineData("+A +A -A -A -A", "A=1 A:on A=2 A=1 A=0 A:off")]
    [InlineData("+A +B -A +A", "A=1 A:on B=1 B:on A=0 A:off A=1 A:on")]
    [InlineData("-A", "")]
    [InlineData("++AA", "A=1 A:on A=2")]
    [InlineData("++AA --AA", "A=1 A:on A=2 A=1 A=0 A:off")]
    [InlineData("++A_B", "A=1 A:on B=1 B:on")]
    [InlineData("+_ -_ =_:2", "")]
    [InlineData("=A:3", "A=3 A:on")]
    [InlineData("=A:0", "A=0")]
    [InlineData("=A:0 -A", "A=0")]
    [InlineData("+A =A:1", "A=1 A:on")]
    [InlineData("+A =A:5 =A:1", "A=1 A:on A=5 A=1")]
    [InlineData("+A =A:0 =A:2", "A=1 A:on A=0 A:off A=2 A:on")]
    [InlineData("=A:-1 +A +A", "A=-1 A=0 A=1 A:on")]
    public void ChangesRaiseValueThenStateEvents(string operations, string expected)
    {
        foreach (string operation in operations.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Apply(operation);
        }

        // A tag is held while its count is above zero, and a state event marks only the crossing.
        // For "=A:-1 +A +A" the count goes -1, 0, 1, and only the last step adds "A:on". Setting
        // the current count again, as in "+A =A:1", raises nothing, and neither does removing a
        // tag whose count is already 0.
        Assert.Equal(expected, string.Join(' ', _events));
    }

    [Fact]
    public void ACountThatFallsToZeroStaysInTheMapButIsNotHeld()
    {
        RPGTagEntity a = Tag("A");
        _tags.AddTag(a);
        _tags.RemoveTag(a);

        Assert.False(_tags.HasTag(a));
        // The entry survives with count 0, so a key in the map does not mean that the tag is held;
        // HasTag gives that answer.
        Assert.Equal(0, _tags.GetAllTags()[a]);

        // Keys compare by id: another asset object of the same tag finds the entry.
        Assert.True(_tags.GetAllTags().ContainsKey(new RPGTagEntity { ID = 1 }));
    }

    /// <summary>
    /// Only A is held. A null list fails both questions, while an empty list satisfies "all" but
    /// not "any". Null entries are skipped, so "_" behaves like an empty list and "A _" like "A".
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("", true, false)]
    [InlineData("A", true, true)]
    [InlineData("B", false, false)]
    [InlineData("A B", false, true)]
    [InlineData("B A", false, true)]
    [InlineData("_", true, false)]
    [InlineData("A _", true, true)]
    public void HasAllAndHasAnyOfTags(string? list, bool all, bool any)
    {
        _tags.AddTag(Tag("A"));
        // The null-conditional call keeps a null list null, while "" becomes an empty list. The
        // exclamation mark only quiets the compiler: null tags do reach the component.
        List<RPGTagEntity>? tags = list?.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(name => TagOrNull(name)!).ToList();

        Assert.Equal((all, any), (_tags.HasAllOfTags(tags), _tags.HasAnyOfTags(tags)));
    }

    [Fact]
    public void ListenersSeeTheNewCountAndMayChangeTagsAgain()
    {
        RPGTagEntity a = Tag("A"), b = Tag("B");
        var seen = new List<bool>();
        // Queries the component from inside the event; true shows that the new count is stored
        // before listeners run.
        _tags.OnTagValueChanged.AddListener(value => seen.Add(_tags.HasTag(value.Tag)));
        _tags.OnTagStateChanged.AddListener(state =>
        {
            // Without the test for A, the state event of B would add B a second time and record an
            // extra "B=2".
            if (state is { State: true } && state.Tag == a)
            {
                _tags.AddTag(b);
            }
        });

        _tags.AddTag(a);

        Assert.Equal("A=1 A:on B=1 B:on", string.Join(' ', _events));
        // One entry for A and one for B, whose value event comes from the nested AddTag.
        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void AStateEventOvertakenByANestedChangeIsNotRaised()
    {
        RPGTagEntity a = Tag("A");
        _tags.OnTagValueChanged.AddListener(value =>
        {
            // Reacts only to the count 1; the nested removal raises this event again with 0, which
            // passes through without another removal.
            if (value.Value == 1)
            {
                _tags.RemoveTag(a);
            }
        });

        _tags.AddTag(a);

        // The last state event matches the held state: the nested removal ended it.
        Assert.Equal("A=1 A=0 A:off", string.Join(' ', _events));
        Assert.False(_tags.HasTag(a));
    }

    [Fact]
    public void InitializeTagsReplacesTheMapSilentlyAndRaisesStateTrueForEveryEntry()
    {
        RPGTagEntity a = Tag("A"), b = Tag("B");
        _tags.AddTag(a);
        _events.Clear();

        // C arrives with count 0 and still raises a state event with true. A disappears without an
        // "A:off", and no value events are raised.
        _tags.InitializeTags(new Dictionary<RPGTagEntity, int> { [b] = 2, [new RPGTagEntity { ID = 3, Name = "C" }] = 0 });

        Assert.Equal("B:on C:on", string.Join(' ', _events));
        Assert.False(_tags.GetAllTags().ContainsKey(a));
        Assert.Equal(2, _tags.GetAllTags()[b]);

        _events.Clear();
        // Feeds the component its own map. Both entries must survive the replacement, and their
        // state events are raised again although nothing changed.
        _tags.InitializeTags(_tags.GetAllTags());
        Assert.Equal("B:on C:on", string.Join(' ', _events));
        Assert.Equal(2, _tags.GetAllTags().Count);

        _tags.InitializeTags(null);
        Assert.Empty(_tags.GetAllTags());
    }

    [Fact]
    public void ASnapshotCanBeEnumeratedWhileListenersChangeTags()
    {
        RPGTagEntity a = Tag("A"), b = Tag("B");
        _tags.AddTag(a);
        _tags.OnTagStateChanged.AddListener(state =>
        {
            if (state is { State: false })
            {
                // Runs inside the RemoveTag call of the loop below and adds a new key to the map
                // at that moment.
                _tags.AddTag(b);
            }
        });
        var snapshot = new List<KeyValuePair<RPGTagEntity, int>>();

        // The loop walks this separate list. Enumerating the map itself while the listener adds B
        // would risk an invalidated enumerator.
        _tags.CopyAllTags(snapshot);
        foreach (KeyValuePair<RPGTagEntity, int> entry in snapshot)
        {
            _tags.RemoveTag(entry.Key);
        }

        // The snapshot keeps only A, although B joined the map during the loop.
        Assert.Equal([a], snapshot.Select(entry => entry.Key));
        Assert.True(_tags.HasTag(b));
    }

    private RPGTagEntity Tag(string name) => _tagsByName[name];

    private RPGTagEntity? TagOrNull(string name) => name == "_" ? null : Tag(name);

    private void Apply(string operation)
    {
        // The doubled signs must be tested first: in the switch below, "++AB" would match '+' and
        // look up a tag named "+", which throws.
        if (operation.StartsWith("++") || operation.StartsWith("--"))
        {
            // Each character is one tag, so "A_B" becomes A, null, B.
            List<RPGTagEntity> list = operation[2..].Select(c => TagOrNull(c.ToString())!).ToList();
            if (operation[0] == '+')
            {
                _tags.AddTags(list);
            }
            else
            {
                _tags.RemoveTags(list);
            }

            return;
        }

        RPGTagEntity? tag = TagOrNull(operation[1].ToString());
        switch (operation[0])
        {
            case '+':
                _tags.AddTag(tag);
                break;
            case '-':
                _tags.RemoveTag(tag);
                break;
            default:
                // Skips the three characters "=A:" and parses the rest, which may be negative:
                // "=A:-1" gives -1.
                _tags.SetTag(tag, int.Parse(operation[3..], System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
