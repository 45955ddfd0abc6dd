namespace Platform.Physics;

/// <summary>What the world knows of one registered collider.</summary>
internal struct ColliderEntry
{
    public WorldShape Shape;
    public Bounds Bounds;
    public int Layer;
    public bool IsTrigger;

    /// <summary>A trigger that somebody hears: only these look for pairs.</summary>
    public bool Listens;

    /// <summary>Colliders of one group (one scene object) never pair with each other.</summary>
    public int Group;

    /// <summary>Fixed creation order of the collider: sorts results and events.</summary>
    public long Order;

    /// <summary>Unique per registration, so a collider switched off and on again counts as new.</summary>
    public long Registration;

    public bool Live;
}
