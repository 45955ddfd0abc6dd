namespace Platform.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum PathStatus
{
    /// <summary>No path: none asked for, the start is off the walkable area, or the agent arrived.</summary>
    None,

    /// <summary>The path ends at the destination (or the walkable point nearest to it).</summary>
    Complete,

    /// <summary>The destination is cut off; the path ends at the reachable point nearest to it.</summary>
    Partial,
}
