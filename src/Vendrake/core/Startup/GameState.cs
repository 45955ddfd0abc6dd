using Platform;

namespace Vendrake.Core;

/// <summary>The scene's run-wide state object; the game derives its own.</summary>
public class GameState : Component
{
}
