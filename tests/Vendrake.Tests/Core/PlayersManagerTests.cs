/*
 * Checks how PlayersManager creates players from a template, keeps them in an index without gaps,
 * and announces changes through events. Manager builds the object under test and records its
 * events as text such as "+0 PlayerController_0" or "-0", while Players reads the list back
 * through GetPlayer. Comparing the two texts covers both the final state and the steps that led to
 * it.
 */
using Platform;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

public sealed class PlayersManagerTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly List<string> _events = new();
    private readonly Transform _owner = new SceneObject("GameMode").Transform;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Listeners are attached before the manager is returned, so _events misses nothing. Passing
    /// false gives a manager with a null template.
    /// </summary>
    private PlayersManager Manager(bool withTemplate = true)
    {
        PlayerController? template = withTemplate ? Prototypes.Of<HeroController>(new HeroControllerTemplate()) : null;
        var manager = new PlayersManager(template, _owner);
        manager.OnPlayerCreated += (index, pc) => _events.Add($"+{index} {pc.Name}");
        manager.OnPlayerRemoved += index => _events.Add($"-{index}");
        return manager;
    }

    /// <summary>
    /// Walks up from index 0 until GetPlayer gives null. This relies on a null past the end and on
    /// later players moving down after a removal, since a gap would cut the text short.
    /// </summary>
    private static string Players(PlayersManager manager)
    {
        var names = new List<string>();
        for (int i = 0; manager.GetPlayer(i) is { } player; i++)
        {
            names.Add(player.Name);
        }

        return string.Join(" ", names);
    }

    // Script: "c" creates a player, "rN" removes index N. Expected: the players by index, then the events.
    [Theory]
    [InlineData("c c c", "PlayerController_0 PlayerController_1 PlayerController_2",
        "+0 PlayerController_0,+1 PlayerController_1,+2 PlayerController_2")]
    [InlineData("c c r0", "PlayerController_1", "+0 PlayerController_0,+1 PlayerController_1,-0")]
    [InlineData("c c r0 c", "PlayerController_1 PlayerController_1",
        "+0 PlayerController_0,+1 PlayerController_1,-0,+1 PlayerController_1")]
    [InlineData("c c r1 c", "PlayerController_0 PlayerController_1",
        "+0 PlayerController_0,+1 PlayerController_1,-1,+1 PlayerController_1")]
    [InlineData("c r-1 r1 r0 r0", "", "+0 PlayerController_0,-0")]
    [InlineData("r0", "", "")]
    public void CreateAndRemove_IndexPlayersByPosition_AndNameThemByThePlayersBefore(string script, string players, string events)
    {
        // In "c c r0 c" the second player moves down to index 0. One player then exists, so the
        // next is also named PlayerController_1: names come from the count at creation and may
        // repeat.
        PlayersManager manager = Manager();
        var created = new List<PlayerController>();
        foreach (string step in script.Split(' '))
        {
            if (step == "c")
            {
                created.Add(manager.CreateLocalPlayer()!);
            }
            else
            {
                // The text after "r" may be negative: "r-1" parses to -1. Removing at -1, at 1
                // with one player, or from an empty list raises no event, which is why "c r-1 r1
                // r0 r0" records a single "-0".
                manager.RemoveLocalPlayer(int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal(players, Players(manager));
        Assert.Equal(events, string.Join(",", _events));

        // Removed players keep their objects.
        Assert.All(created, pc => Assert.False(pc.SceneObject.IsDestroyed));
    }

    [Fact]
    public void EachPlayer_IsAFreshCopyOfTheTemplate_UnderThePlayerControllersObject()
    {
        // Both players share one parent whose own parent is the owner, so an object sits between
        // them and the game mode. A copy must be active and no longer count as a prototype, unlike
        // the template.
        PlayersManager manager = Manager();

        PlayerController first = manager.CreateLocalPlayer()!;
        PlayerController second = manager.CreateLocalPlayer()!;

        Assert.NotSame(first, second);
        Assert.False(Prototypes.IsPrototype(first));
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Same(first.Transform.Parent, second.Transform.Parent);
        Assert.Same(_owner, first.Transform.Parent!.Parent);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public void GetPlayer_OutOfRange_GivesNull(int index)
    {
        // With one player only index 0 is valid, so 1 is the first index past the end and
        // int.MaxValue the far extreme.
        PlayersManager manager = Manager();
        manager.CreateLocalPlayer();

        Assert.Null(manager.GetPlayer(index));
    }

    [Fact]
    public void WithoutATemplate_CreatingLogsAnError_AndMakesNoPlayer()
    {
        PlayersManager manager = Manager(withTemplate: false);

        Assert.Null(manager.CreateLocalPlayer());

        Assert.Equal(1, _host.CountLog(LogLevel.Error));
        Assert.Null(manager.GetPlayer(0));
        // A failed creation must stay silent to listeners, as they would otherwise be handed a
        // player that does not exist.
        Assert.Empty(_events);
    }

    [Fact]
    public void ATemplateThatIsNoPrototype_MakesNoPlayer()
    {
        // An ordinary scene component, not one made through Prototypes. It must be turned down
        // with one logged error and not copied or adopted as a player.
        var live = new SceneObject("live").AddComponent<HeroController>();
        var manager = new PlayersManager(live, _owner);

        Assert.Null(manager.CreateLocalPlayer());
        Assert.Null(manager.GetPlayer(0));
        Assert.Equal(1, _host.CountLog(LogLevel.Error));
    }
}
