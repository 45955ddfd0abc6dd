namespace Vendrake.Architecture;

/// <summary>
/// What became of a pool's objects: how many it made, how many wait idle in it, how many are out and live, and how
/// many are out but neither live nor returned.
/// </summary>
public readonly record struct PoolCount(int Made, int Idle, int Live, int Strays);
