using Vendrake.Architecture;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

internal sealed class StubPlayersManager
{
}

internal sealed class StubSession
{
}

internal sealed class StubState
{
}

/// <summary>A game mode that journals its initialisers and registers stand-ins for the run objects.</summary>
internal sealed class JournalGameMode : GameMode
{
    public List<string> Journal { get; set; } = new();

    public override void InitializePlayerManager()
    {
        // Looks for the Pawn key rather than a pawn value, so the journal shows "(pawn filed)"
        // even when the stored default pawn is null.
        bool pawnFiled = ServiceLocator!.GetScopedStorage(ServiceLocatorScope.Application)!.ContainsKey(typeof(Pawn));
        Journal.Add(pawnFiled ? "players manager (pawn filed)" : "players manager");
        ServiceLocator.Register<StubPlayersManager>(new StubPlayersManager());
    }

    public override void InitializeGameSession()
    {
        Journal.Add("session");
        ServiceLocator!.Register<StubSession>(new StubSession());
    }

    public override void InitializeGameState()
    {
        Journal.Add("state");
        ServiceLocator!.Register<StubState>(new StubState());
    }
}
