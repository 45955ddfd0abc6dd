namespace Platform.Physics;

internal enum CastResult
{
    Miss,
    Hit,

    /// <summary>The ray or swept shape already overlaps the target where it starts.</summary>
    StartsInside,
}
