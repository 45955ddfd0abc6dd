using Platform;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

internal sealed class HeroController : PlayerController
{
}

/// <summary>Builds a controller object ("Controller") with a <see cref="HeroController"/>.</summary>
internal sealed class HeroControllerTemplate : ObjectTemplate
{
    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("Controller");
        root.Transform.SetParent(parent);
        root.AddComponent<HeroController>();
        return root;
    }
}

/// <summary>A framework class between the base and the run-time class, under which nothing is registered.</summary>
internal class ArenaSessionBase : GameSession
{
}

internal sealed class ArenaSession : ArenaSessionBase
{
}

internal sealed class ArenaState : GameState
{
}

internal sealed class ArenaGameMode : GameMode<ArenaSessionBase, ArenaState>
{
    public override IPlayersManager CreatePlayerManager() => new PlayersManager(PlayerController, Transform);
}
