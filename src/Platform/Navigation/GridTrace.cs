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
/// Open ground is crossed in pieces: a piece whose cells, and the cells around them, are all walkable cannot
/// stop the walk, so a segment that is open in every piece is clear without walking it.
/// </summary>
internal static class GridTrace
{
    // Passing closer than this to a cell corner (in cells) counts as passing through it.
    private const double CornerTolerance = 1e-4;

    // How many cells along its longer axis one piece of a segment covers.
    private const double PieceCells = 8.0;

    // How far inside a remembered blocked cell (in cells) a segment must pass for that cell alone to settle it.
    private const double InsideMargin = 0.01;

    /// <summary>
    /// How far along the segment (as a fraction, 1 for all of it) the pieces are open from its start: the cells
    /// under each piece and one cell around them all walkable. The walk only ever looks at cells the segment
    /// touches and their neighbours, so it would find nothing blocked that far, and a segment open all the way is
    /// clear.
    /// </summary>
    private static double OpenUntil(WalkableGrid grid, double ux, double uz, double dx, double dz)
    {
        // Off the grid the walk alone decides (and the cell sums do not reach).
        if (!(ux >= 0 && uz >= 0 && ux < grid.Width && uz < grid.Depth
              && ux + dx >= 0 && uz + dz >= 0 && ux + dx < grid.Width && uz + dz < grid.Depth))
            return 0.0;
        int pieces = Math.Max(1, (int)Math.Ceiling(Math.Max(Math.Abs(dx), Math.Abs(dz)) / PieceCells));
        double ax = ux, az = uz, open = 0.0;
        for (int piece = 1; piece <= pieces; piece++)
        {
            double t = piece == pieces ? 1.0 : piece / (double)pieces;
            double bx = ux + dx * t, bz = uz + dz * t;
            if (!grid.IsAreaWalkable((int)Math.Floor(Math.Min(ax, bx)) - 1, (int)Math.Floor(Math.Min(az, bz)) - 1,
                    (int)Math.Floor(Math.Max(ax, bx)) + 1, (int)Math.Floor(Math.Max(az, bz)) + 1))
                return open;
            open = t;
            ax = bx;
            az = bz;
        }
        return open;
    }

    /// <summary>True when the whole segment lies on walkable cells.</summary>
    public static bool IsClear(WalkableGrid grid, float fromX, float fromZ, float toX, float toZ) =>
        Trace(grid, fromX, fromZ, toX, toZ, out _, out _);

    /// <summary>
    /// <see cref="IsClear(WalkableGrid, float, float, float, float)"/> for a segment that moves a little between
    /// calls, such as the sight line from a walker to where it heads: <paramref name="blockedCell"/> keeps the blocked
    /// cell that stopped the last call (or -1). A segment passing well inside that cell, still blocked, is blocked
    /// (the walk looks at every cell the segment crosses), which settles it without walking.
    /// </summary>
    public static bool IsClear(WalkableGrid grid, float fromX, float fromZ, float toX, float toZ, ref int blockedCell)
    {
        double ux = grid.ToGridX(fromX), uz = grid.ToGridZ(fromZ);
        double dx = grid.ToGridX(toX) - ux, dz = grid.ToGridZ(toZ) - uz;
        if (blockedCell >= 0 && blockedCell < grid.CellCount && grid.IsBlocked(blockedCell)
            && CrossesInside(ux, uz, dx, dz, grid.CellX(blockedCell), grid.CellZ(blockedCell)))
            return false;
        double open = OpenUntil(grid, ux, uz, dx, dz);
        if (open >= 1.0)
        {
            blockedCell = -1;
            return true;
        }
        bool clear = Walk(grid, ux, uz, dx, dz, open, out _, out _, out int hitX, out int hitZ);
        blockedCell = !clear && grid.Contains(hitX, hitZ) ? grid.Index(hitX, hitZ) : -1;
        return clear;
    }

    // Whether the segment passes through cell (x, z) at least the margin inside its edges.
    private static bool CrossesInside(double ux, double uz, double dx, double dz, int x, int z)
    {
        double enter = 0.0, leave = 1.0;
        return Slab(ux, dx, x + InsideMargin, x + 1 - InsideMargin, ref enter, ref leave)
            && Slab(uz, dz, z + InsideMargin, z + 1 - InsideMargin, ref enter, ref leave);
    }

    private static bool Slab(double start, double delta, double low, double high, ref double enter, ref double leave)
    {
        if (delta == 0.0)
            return start > low && start < high;
        double a = (low - start) / delta, b = (high - start) / delta;
        enter = Math.Max(enter, Math.Min(a, b));
        leave = Math.Min(leave, Math.Max(a, b));
        return enter < leave;
    }

    /// <summary>
    /// Traces from one point to another. When the segment is blocked, <paramref name="hitT"/> is the fraction of
    /// the segment where it enters the first blocked cell and <paramref name="face"/> the side it hit.
    /// </summary>
    public static bool Trace(WalkableGrid grid, float fromX, float fromZ, float toX, float toZ,
        out float hitT, out BlockedFace face)
    {
        double ux = grid.ToGridX(fromX), uz = grid.ToGridZ(fromZ);
        double dx = grid.ToGridX(toX) - ux, dz = grid.ToGridZ(toZ) - uz;
        double open = OpenUntil(grid, ux, uz, dx, dz);
        if (open >= 1.0)
        {
            face = BlockedFace.None;
            hitT = 1f;
            return true;
        }
        return Walk(grid, ux, uz, dx, dz, open, out hitT, out face, out _, out _);
    }

    /// <summary>The cell-by-cell walk of <see cref="Trace"/>, in grid coordinates.</summary>
    internal static bool Walk(WalkableGrid grid, double ux, double uz, double dx, double dz, out float hitT, out BlockedFace face) =>
        Walk(grid, ux, uz, dx, dz, 0.0, out hitT, out face, out _, out _);

    /// <summary>
    /// The walk, crossing the grid lines up to <paramref name="openUntil"/> (a stretch known to find nothing
    /// blocked) by counting them, as the walk steps them, without looking at cells; (hitX, hitZ) is the blocked
    /// cell that stopped it.
    /// </summary>
    private static bool Walk(WalkableGrid grid, double ux, double uz, double dx, double dz, double openUntil,
        out float hitT, out BlockedFace face, out int hitX, out int hitZ)
    {
        int cx = (int)Math.Floor(ux), cz = (int)Math.Floor(uz);
        hitT = 0f;
        face = BlockedFace.X | BlockedFace.Z;
        hitX = cx;
        hitZ = cz;
        if (!grid.IsWalkable(cx, cz))
            return false;

        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        double tDeltaX = sx != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        double tDeltaZ = sz != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        double tMaxX = sx > 0 ? (cx + 1 - ux) * tDeltaX : sx < 0 ? (ux - cx) * tDeltaX : double.PositiveInfinity;
        double tMaxZ = sz > 0 ? (cz + 1 - uz) * tDeltaZ : sz < 0 ? (uz - cz) * tDeltaZ : double.PositiveInfinity;
        double cornerT = CornerTolerance / Math.Max(Math.Max(Math.Abs(dx), Math.Abs(dz)), CornerTolerance);
        if (openUntil > 0.0)
        {
            // A crossing of one axis just past the stretch that the walk would have taken together with the last
            // one of the other axis in it (at a corner) is taken alone after this; the cell it enters borders the
            // stretch, so it is walkable either way and the walk goes on as before.
            SkipCrossings(ref tMaxX, ref cx, sx, tDeltaX, openUntil);
            SkipCrossings(ref tMaxZ, ref cz, sz, tDeltaZ, openUntil);
        }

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
                // The cell that blocks: a side one first, else the one across the corner.
                hitX = sideX ? (sideZ ? cx + sx : cx) : cx + sx;
                hitZ = sideX ? cz + sz : cz;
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
                if (!(crossX && crossZ))
                {
                    hitX = cx;
                    hitZ = cz;
                }
                return false;
            }
        }
    }

    // Crosses one axis's grid lines up to the time, as the walk steps them one by one.
    private static void SkipCrossings(ref double tMax, ref int cell, int step, double tDelta, double until)
    {
        while (tMax <= until)
        {
            tMax += tDelta;
            cell += step;
        }
    }
}
