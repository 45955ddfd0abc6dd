using Platform;

namespace Emberholt;

/// <summary>Marks a point where the player character may start the run: its transform's position.</summary>
public class PlayerSpawn : Component
{
}
