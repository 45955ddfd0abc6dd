using Vendrake.Architecture.MVP;

namespace Emberholt;

/// <summary>The end-of-run window; what it shows is laid out in scene data from the HUD and attribute widgets.</summary>
public class GameResultWindowView : View, IGameResultWindowView
{
}
