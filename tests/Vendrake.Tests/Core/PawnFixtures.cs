using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

/// <summary>
/// Builds pawns for registry and volume tests. The physics layer reports overlaps in collider creation order,
/// so the order in which pawns and their colliders are made is the order a range query meets them.
/// </summary>
internal static class PawnFixtures
{
    public const float ColliderRadius = 0.25f;

    /// <summary>
    /// A pawn at <paramref name="position"/> measured through a <see cref="TransformComponent"/>, with a body of
    /// one small sphere collider per offset on a child object named "{name}.{i}" (tagged <paramref name="colliderTag"/>),
    /// mapped to the registry. Not initialised.
    /// </summary>
    public static Pawn Pawn(string name, Vector3 position, string colliderTag = "Untagged", params Vector3[] colliderOffsets)
    {
        var pawn = new SceneObject(name).AddComponent<Pawn>();
        pawn.Transform.Position = position;
        var transformComponent = pawn.SceneObject.AddComponent<TransformComponent>();
        transformComponent.CachedTransform = pawn.Transform;
        pawn.ActorComponents.Add(transformComponent);
        pawn.RegisterPhysicalBodyToActorLocator = true;
        pawn.PhysicalBody = pawn.SceneObject.AddComponent<PhysicalBody>();
        if (colliderOffsets.Length == 0)
        {
            colliderOffsets = [Vector3.Zero];
        }

        var colliders = new Collider[colliderOffsets.Length];
        for (int i = 0; i < colliderOffsets.Length; i++)
        {
            colliders[i] = Collider($"{name}.{i}", position + colliderOffsets[i], pawn.SceneObject, colliderTag);
        }

        pawn.PhysicalBody.Colliders = colliders;
        return pawn;
    }

    /// <summary>A small sphere collider on its own object at a world position.</summary>
    public static SphereCollider Collider(string name, Vector3 position, SceneObject? parent = null, string tag = "Untagged")
    {
        var obj = new SceneObject(name, parent) { Tag = tag };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = ColliderRadius;
        return collider;
    }

    public static Pawn Initialized(this Pawn pawn)
    {
        pawn.Initialize();
        return pawn;
    }

    public static string Names(Pawn[] pawns, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = pawns[i].Name;
        }

        return string.Join(" ", names);
    }
}
