/*
 * Computes when a ray, sphere or box moving in a straight line first meets a single target,
 * working exactly in closed form or handing the sweep to ConvexSearch. The target's IsRounded
 * picks the method: rounded targets are a vertical segment with a radius, boxes are handled in
 * their own frame or by separating axes. Sphere and Box pass their result through Finish, which
 * rewrites the hit of a cast that starts overlapping; Ray does not. Nothing is kept between calls,
 * so the returned CastResult and the hit are the whole outcome.
 */
using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// Rays and swept shapes against one target shape. Directions are unit vectors (or zero, which sweeps nothing).
/// A cast that starts overlapping its target reports <see cref="CastResult.StartsInside"/> with distance 0, the
/// target's point nearest the cast's centre and the reversed direction as normal.
/// </summary>
internal static class ShapeCast
{
    /// <summary>
    /// Skips Finish, so a ray that starts inside returns StartsInside with a default hit, unlike
    /// the swept shapes.
    /// </summary>
    public static CastResult Ray(in WorldShape target, Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit) =>
        target.IsRounded
            ? RayRounded(origin, direction, maxDistance, target, target.Radius, out hit)
            : RayBox(origin, direction, maxDistance, target, out hit);

    public static CastResult Sphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, in WorldShape target, out ShapeHit hit)
    {
        CastResult result;
        if (target.IsRounded)
        {
            // A sphere swept against a capsule is a ray against the capsule grown by the sphere's radius.
            result = RayRounded(origin, direction, maxDistance, target, target.Radius + radius, out hit);
            if (result == CastResult.Hit)
            {
                // The ray stops at the sphere's centre, so step back by its radius to reach the
                // target's surface. With target radius 1 at the origin and a sphere of radius 0.5
                // coming from x = -5, the centre stops at -1.5 and the point becomes -1.
                hit.Point -= hit.Normal * radius;
            }
        }
        else
        {
            var local = target.ToLocal(origin);
            // A sphere is a segment of zero length, hence the same local point for both ends. The
            // hit below is filled whatever the result, so on a Miss it is not default.
            result = ConvexSearch.SweepRoundedAgainstBox(local, local, radius, target.ToLocalDirection(direction), maxDistance,
                target.HalfExtents, out var distance, out var centre, out var touched);
            hit = new ShapeHit
            {
                Distance = distance,
                Point = target.ToWorld(touched),
                Normal = target.ToWorldDirection(BoxNormal(centre - touched, touched, target.HalfExtents)),
            };
        }
        return Finish(result, origin, direction, target, ref hit);
    }

    public static CastResult Box(in WorldShape box, Vector3 direction, float maxDistance, in WorldShape target, out ShapeHit hit)
    {
        var result = target.IsRounded
            ? BoxAgainstRounded(box, direction, maxDistance, target, out hit)
            : BoxAgainstBox(box, direction, maxDistance, target, out hit);
        return Finish(result, box.Center, direction, target, ref hit);
    }

    private static CastResult Finish(CastResult result, Vector3 castCentre, Vector3 direction, in WorldShape target, ref ShapeHit hit)
    {
        if (result == CastResult.StartsInside)
        {
            // A centre already inside the target is its own nearest point. A zero direction gives
            // a zero normal here.
            hit = new ShapeHit { Distance = 0f, Point = target.ClosestPoint(castCentre), Normal = -direction };
        }
        return result;
    }

    private static CastResult RayRounded(Vector3 origin, Vector3 direction, float maxDistance, in WorldShape target, float radius, out ShapeHit hit)
    {
        hit = default;
        var core = target.ClosestOnSegment(origin);
        if (Vector3.DistanceSquared(origin, core) <= radius * radius)
        {
            return CastResult.StartsInside;
        }

        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;

        // The side: an infinite vertical cylinder, kept where the hit lies within the core segment's height.
        var mx = origin.X - target.Center.X;
        var mz = origin.Z - target.Center.Z;
        var a = direction.X * direction.X + direction.Z * direction.Z;
        // A nearly vertical ray never crosses the side at a usable angle and would divide by
        // almost zero; only the caps can stop it.
        if (a > 1e-12f)
        {
            var b = mx * direction.X + mz * direction.Z;
            var c = mx * mx + mz * mz - radius * radius;
            var discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                // The direction's horizontal part is shorter than 1 on a slanted ray, so the
                // division by a keeps t a distance along the full direction. From x = -5 along +X
                // at radius 1: a = 1, b = -5, c = 24, the discriminant is 1 and t = 4.
                var t = (-b - MathF.Sqrt(discriminant)) / a;
                var y = origin.Y + t * direction.Y;
                // A negative t lies behind the origin. An origin above a capsule but within its
                // radius horizontally also gets one, and is left to the caps.
                if (t >= 0f && MathF.Abs(y - target.Center.Y) <= target.HalfSegment)
                {
                    best = t;
                    bestNormal = Vector3.Normalize(new Vector3(mx + t * direction.X, 0f, mz + t * direction.Z));
                }
            }
        }

        // The caps: spheres at both ends of the core.
        TryRaySphere(origin, direction, target.SegmentBottom, radius, ref best, ref bestNormal);
        // A sphere's two caps coincide, so one test is enough.
        if (target.HalfSegment > 0f)
        {
            TryRaySphere(origin, direction, target.SegmentTop, radius, ref best, ref bestNormal);
        }
        if (float.IsPositiveInfinity(best) || best > maxDistance)
        {
            return CastResult.Miss;
        }
        hit = new ShapeHit { Distance = best, Point = origin + direction * best, Normal = bestNormal };
        return CastResult.Hit;
    }

    private static void TryRaySphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, ref float best, ref Vector3 normal)
    {
        var m = origin - centre;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        var discriminant = b * b - c;
        // The origin is known to be outside the sphere, so b > 0 means the ray is moving away from
        // it. A zero direction gives b = 0 and a negative discriminant, and so no hit.
        if (b > 0f || discriminant < 0f)
        {
            return;
        }
        var t = -b - MathF.Sqrt(discriminant);
        if (t >= 0f && t < best)
        {
            best = t;
            // The contact offset has length radius, so dividing by it gives a unit normal; a zero
            // radius has no such offset.
            normal = radius > 0f ? (m + direction * t) / radius : -direction;
        }
    }

    private static CastResult RayBox(Vector3 origin, Vector3 direction, float maxDistance, in WorldShape target, out ShapeHit hit)
    {
        hit = default;
        var o = target.ToLocal(origin);
        var d = target.ToLocalDirection(direction);
        var he = target.HalfExtents;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            var ha = he[axis];
            // Parallel to this pair of faces: the ray stays between them for its whole length or
            // never gets there, and dividing would be meaningless.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha)
                {
                    return CastResult.Miss;
                }
                continue;
            }
            // Distances to the two faces on this axis; the ray is inside the box between the
            // latest entry and the earliest exit over the three axes. From x = -5 along +X with
            // half extent 1 they are 4 and 6, and the entry normal is -X.
            var t0 = (-ha - oa) / da;
            var t1 = (ha - oa) / da;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            if (t0 > enter)
            {
                enter = t0;
                enterNormal = Vector3.Zero;
                enterNormal[axis] = da > 0f ? -1f : 1f;
            }
            exit = MathF.Min(exit, t1);
        }
        if (enter > exit || exit < 0f)
        {
            return CastResult.Miss;
        }
        // Must follow the exit test: a box wholly behind the origin also has a negative entry. A
        // zero direction inside the box leaves enter at minus infinity and ends here too.
        if (enter < 0f)
        {
            return CastResult.StartsInside;
        }
        if (enter > maxDistance)
        {
            return CastResult.Miss;
        }
        hit = new ShapeHit
        {
            Distance = enter,
            Point = origin + direction * enter,
            Normal = target.ToWorldDirection(enterNormal),
        };
        return CastResult.Hit;
    }

    private static CastResult BoxAgainstBox(in WorldShape box, Vector3 direction, float maxDistance, in WorldShape target, out ShapeHit hit)
    {
        // Separating axes of moving boxes: on each axis the projections overlap during one interval of travel;
        // the boxes touch where all intervals overlap.
        hit = default;
        var axesA = new BoxAxes(box);
        var axesB = new BoxAxes(target);
        var offset = target.Center - box.Center;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = -direction;
        for (var index = 0; index < BoxAxes.SeparatingAxisCount; index++)
        {
            if (!BoxAxes.TryGetSeparatingAxis(axesA, axesB, index, out var axis))
            {
                continue;
            }
            var reach = axesA.ProjectedRadius(axis) + axesB.ProjectedRadius(axis);
            var separation = Vector3.Dot(offset, axis);
            var speed = Vector3.Dot(direction, axis);
            if (MathF.Abs(speed) < 1e-9f)
            {
                if (MathF.Abs(separation) > reach)
                {
                    return CastResult.Miss;
                }
                continue;
            }
            // After travel t the centres are separation - speed * t apart on this axis, and the
            // projections overlap while that is within reach. Two boxes of half extent 1 with
            // centres 5 apart along the motion have reach 2, so they overlap from 3 to 7.
            var t0 = (separation - reach) / speed;
            var t1 = (separation + reach) / speed;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            if (t0 > enter)
            {
                enter = t0;
                enterNormal = speed > 0f ? -axis : axis;
            }
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return CastResult.Miss;
            }
        }
        if (exit < 0f || enter > maxDistance)
        {
            return CastResult.Miss;
        }
        // Reached only when the intervals share some travel at or beyond 0, so an entry at or
        // before 0 means overlap or contact at the start.
        if (enter <= 0f)
        {
            return CastResult.StartsInside;
        }
        hit = new ShapeHit
        {
            Distance = enter,
            Point = target.ClosestPoint(box.Center + direction * enter),
            Normal = enterNormal,
        };
        return CastResult.Hit;
    }

    private static CastResult BoxAgainstRounded(in WorldShape box, Vector3 direction, float maxDistance, in WorldShape target, out ShapeHit hit)
    {
        // Seen from the box, the capsule comes towards it: sweep the capsule backwards against the resting box.
        var result = ConvexSearch.SweepRoundedAgainstBox(box.ToLocal(target.SegmentBottom), box.ToLocal(target.SegmentTop),
            target.Radius, box.ToLocalDirection(-direction), maxDistance, box.HalfExtents,
            out var distance, out var core, out var touched);
        // From the capsule's core towards the box, which is outward for the target. It is zero
        // when the core itself lies on the touched point, and the reversed direction then stands
        // in.
        var normal = Directions.Normalize(box.ToWorldDirection(touched - core));
        if (normal == Vector3.Zero)
        {
            normal = -direction;
        }
        // The core was found with the box at rest, so the travel is added back to return to the
        // real scene. For a box of half extent 1 at the origin moving +X and a sphere of radius 1
        // at x = 5: distance 3, core at 2, normal -X, point 2 - 1 + 3 = 4.
        hit = new ShapeHit
        {
            Distance = distance,
            Point = box.ToWorld(core) + normal * target.Radius + direction * distance,
            Normal = normal,
        };
        return result;
    }

    /// <summary>Outward normal of a box at a touched surface point: towards the touching centre, or the face's
    /// normal when the centre lies on the surface itself.</summary>
    private static Vector3 BoxNormal(Vector3 towardsCentre, Vector3 touched, Vector3 halfExtents)
    {
        var normal = Directions.Normalize(towardsCentre);
        if (normal != Vector3.Zero)
        {
            return normal;
        }
        // The axis on which the point is nearest its face, relative to the box's size, wins; ties
        // go to X, then Y. With half extents (2, 1, 1), the point (2, 0.5, 0) gives ratios 1, 0.5
        // and 0, so +X. The lower bound prevents 0 / 0 on a flat box.
        var ratio = Vector3.Abs(touched) / Vector3.Max(halfExtents, new Vector3(1e-9f));
        var axis = ratio.X >= ratio.Y && ratio.X >= ratio.Z ? 0 : ratio.Y >= ratio.Z ? 1 : 2;
        var face = Vector3.Zero;
        face[axis] = touched[axis] >= 0f ? 1f : -1f;
        return face;
    }
}
