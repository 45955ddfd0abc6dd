namespace Platform.Navigation;

/// <summary>The side of a blocked cell a traced segment ran into.</summary>
[Flags]
internal enum BlockedFace
{
    None = 0,
    X = 1,
    Z = 2,
}

/// <summary>
/// Walks a segment through every cell it touches (a supercover walk). A segment that passes through a cell
/// corner needs all cells around that corner walkable, so nothing squeezes diagonally between two obstacles.
/// </summary>
internal static class GridTrace
{
    // Passing closer than this to a cell corner (in cells) counts as passing through it.
    private const double CornerTolerance = 1e-4;

    /// <summary>True when the whole segment lies on walkable cells.</summary>
    public static bool IsClear(WalkableGrid grid, float fromX, float fromZ, float toX, float toZ) =>
        Trace(grid, fromX, fromZ, toX, toZ, out _, out _);

    /// <summary>
    /// Traces from one point to another. When the segment is blocked, <paramref name="hitT"/> is the fraction of
    /// the segment where it enters the first blocked cell and <paramref name="face"/> the side it hit.
    /// </summary>
    public static bool Trace(WalkableGrid grid, float fromX, float fromZ, float toX, float toZ,
        out float hitT, out BlockedFace face)
    {
        double ux = grid.ToGridX(fromX), uz = grid.ToGridZ(fromZ);
        double dx = grid.ToGridX(toX) - ux, dz = grid.ToGridZ(toZ) - uz;
        int cx = (int)Math.Floor(ux), cz = (int)Math.Floor(uz);
        hitT = 0f;
        face = BlockedFace.X | BlockedFace.Z;
        if (!grid.IsWalkable(cx, cz))
            return false;

        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        double tDeltaX = sx != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        double tDeltaZ = sz != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        double tMaxX = sx > 0 ? (cx + 1 - ux) * tDeltaX : sx < 0 ? (ux - cx) * tDeltaX : double.PositiveInfinity;
        double tMaxZ = sz > 0 ? (cz + 1 - uz) * tDeltaZ : sz < 0 ? (uz - cz) * tDeltaZ : double.PositiveInfinity;
        double cornerT = CornerTolerance / Math.Max(Math.Max(Math.Abs(dx), Math.Abs(dz)), CornerTolerance);

        while (true)
        {
            double t = Math.Min(tMaxX, tMaxZ);
            if (t > 1.0)
            {
                face = BlockedFace.None;
                hitT = 1f;
                return true;
            }
            bool crossX = tMaxX - t <= cornerT;
            bool crossZ = tMaxZ - t <= cornerT;
            BlockedFace blocked = BlockedFace.None;
            if (crossX && crossZ)
            {
                bool sideX = grid.IsWalkable(cx + sx, cz);
                bool sideZ = grid.IsWalkable(cx, cz + sz);
                if (!sideX)
                    blocked |= BlockedFace.X;
                if (!sideZ)
                    blocked |= BlockedFace.Z;
                if (blocked == BlockedFace.None && !grid.IsWalkable(cx + sx, cz + sz))
                    blocked = BlockedFace.X | BlockedFace.Z;
                cx += sx;
                cz += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (crossX)
            {
                cx += sx;
                tMaxX += tDeltaX;
                if (!grid.IsWalkable(cx, cz))
                    blocked = BlockedFace.X;
            }
            else
            {
                cz += sz;
                tMaxZ += tDeltaZ;
                if (!grid.IsWalkable(cx, cz))
                    blocked = BlockedFace.Z;
            }
            if (blocked != BlockedFace.None)
            {
                hitT = (float)t;
                face = blocked;
                return false;
            }
        }
    }
}
