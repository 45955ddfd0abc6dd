namespace Platform.Physics;

/// <summary>The parts of a collider that the world reads at registration and at each pose sync. A trigger that does
/// not <paramref name="listens"/> (nobody would hear its events) is kept out of pair finding.</summary>
internal readonly struct ColliderState(WorldShape shape, int layer, bool isTrigger, int group, bool listens = true)
{
    public WorldShape Shape { get; } = shape;
    public int Layer { get; } = layer;
    public bool IsTrigger { get; } = isTrigger;
    public int Group { get; } = group;
    public bool Listens { get; } = listens;
}
