using System.Numerics;
using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// Queries of the current host's colliders and the physics switches. Layer masks are plain bit masks
/// (<see cref="LayerMask"/> converts). Results come in a fixed order: overlaps in collider creation order, ray and
/// shape casts by distance, then creation order. The NonAlloc forms fill the caller's buffer from index 0 and
/// return how many they wrote; when more colliders qualify than the buffer holds, the buffer is filled with the
/// first ones in that order and the rest are dropped. They allocate nothing once warm. The All forms return a
/// new array.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;

    private static PhysicsModule Module => Host.Require().GetModule<PhysicsModule>();

    /// <summary>Whether queries report trigger colliders; on by default, reset by a new host.</summary>
    public static bool QueriesHitTriggers
    {
        get => Module.QueriesHitTriggers;
        set => Module.QueriesHitTriggers = value;
    }

    /// <summary>Whether triggers on one layer pair with colliders on the other (both ways). All layers pair by default.</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide) => Module.World.Matrix.Set(layerA, layerB, collide);

    public static bool GetLayerCollision(int layerA, int layerB) => Module.World.Matrix.Collides(layerA, layerB);

    /// <summary>Copies every collider's current pose into the world now, instead of at the next physics step.</summary>
    public static void SyncTransforms() => Module.SyncTransforms();

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var module = Module;
        var results = new Collider[module.World.OverlapSphere(center, radius, layerMask, module.QueriesHitTriggers)];
        CopyOverlaps(module, results);
        return results;
    }

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var module = Module;
        module.World.OverlapSphere(center, radius, layerMask, module.QueriesHitTriggers);
        return CopyOverlaps(module, results);
    }

    /// <summary>The nearest collider the ray meets. A ray starting inside a collider does not hit it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var module = Module;
        return Nearest(module, module.World.Raycast(origin, direction, maxDistance, layerMask, module.QueriesHitTriggers), out hit);
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var module = Module;
        return AllHits(module, module.World.Raycast(origin, direction, maxDistance, layerMask, module.QueriesHitTriggers));
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var module = Module;
        module.World.Raycast(origin, direction, maxDistance, layerMask, module.QueriesHitTriggers);
        return CopyHits(module, results);
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports the nearest
    /// collider it touches. Colliders it overlaps where it starts are hit at distance 0 with the reversed direction
    /// as normal, so a zero distance (or a zero direction) asks which colliders overlap the sphere.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var module = Module;
        return Nearest(module, module.World.SphereCast(origin, radius, direction, maxDistance, layerMask, module.QueriesHitTriggers), out hit);
    }

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var module = Module;
        return AllHits(module, module.World.SphereCast(origin, radius, direction, maxDistance, layerMask, module.QueriesHitTriggers));
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var module = Module;
        module.World.SphereCast(origin, radius, direction, maxDistance, layerMask, module.QueriesHitTriggers);
        return CopyHits(module, results);
    }

    /// <summary>As <see cref="SphereCast"/>, for a box of the given half extents turned by <paramref name="orientation"/>
    /// (the default value means no rotation).</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var module = Module;
        return Nearest(module, module.World.BoxCast(center, halfExtents, orientation, direction, maxDistance, layerMask, module.QueriesHitTriggers), out hit);
    }

    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var module = Module;
        return AllHits(module, module.World.BoxCast(center, halfExtents, orientation, direction, maxDistance, layerMask, module.QueriesHitTriggers));
    }

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results,
        Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var module = Module;
        module.World.BoxCast(center, halfExtents, orientation, direction, maxDistance, layerMask, module.QueriesHitTriggers);
        return CopyHits(module, results);
    }

    private static int CopyOverlaps(PhysicsModule module, Collider[] results)
    {
        var count = Math.Min(results.Length, module.World.OverlapCount);
        for (var index = 0; index < count; index++)
        {
            results[index] = module.World.OverlapAt(index);
        }
        return count;
    }

    private static bool Nearest(PhysicsModule module, int count, out RaycastHit hit)
    {
        hit = count > 0 ? new RaycastHit(module.World.HitOwnerAt(0), module.World.HitAt(0)) : default;
        return count > 0;
    }

    private static RaycastHit[] AllHits(PhysicsModule module, int count)
    {
        var results = new RaycastHit[count];
        CopyHits(module, results);
        return results;
    }

    private static int CopyHits(PhysicsModule module, RaycastHit[] results)
    {
        var count = Math.Min(results.Length, module.World.HitCount);
        for (var index = 0; index < count; index++)
        {
            results[index] = new RaycastHit(module.World.HitOwnerAt(index), module.World.HitAt(index));
        }
        return count;
    }
}
