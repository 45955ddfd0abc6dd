namespace Platform.Physics;

/// <summary>The parts of a collider that the world reads at registration and at each pose sync.</summary>
internal readonly struct ColliderState(WorldShape shape, int layer, bool isTrigger, int group)
{
    public WorldShape Shape { get; } = shape;
    public int Layer { get; } = layer;
    public bool IsTrigger { get; } = isTrigger;
    public int Group { get; } = group;
}
