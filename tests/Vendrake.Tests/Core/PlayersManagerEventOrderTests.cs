using Platform;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

public sealed class PlayersManagerEventOrderTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    // Listeners run after the list changed: a new player is already named and found at its index, and after a
    // removal the index answers with the player that moved down (or nothing).
    [Fact]
    public void Listeners_SeeTheListAfterTheChange()
    {
        var manager = new PlayersManager(Prototypes.Of<HeroController>(new HeroControllerTemplate()), new SceneObject("GameMode").Transform);
        var seen = new List<string>();
        manager.OnPlayerCreated += (index, pc) => seen.Add($"+{index} {pc.Name} {ReferenceEquals(manager.GetPlayer(index), pc)}");
        manager.OnPlayerRemoved += index => seen.Add($"-{index} {manager.GetPlayer(index)?.Name ?? "none"}");

        manager.CreateLocalPlayer();
        manager.CreateLocalPlayer();
        manager.RemoveLocalPlayer(0);
        manager.RemoveLocalPlayer(0);

        Assert.Equal(["+0 PlayerController_0 True", "+1 PlayerController_1 True", "-0 PlayerController_1", "-0 none"], seen);
    }
}
