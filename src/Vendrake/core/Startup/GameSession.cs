using Platform;

namespace Vendrake.Core;

/// <summary>The scene's run-wide session object; the game derives its own.</summary>
public class GameSession : Component
{
}
