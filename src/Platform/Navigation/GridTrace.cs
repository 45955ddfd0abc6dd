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
/// stop the walk, so a segment that is open in every piece is clear without walking it, and the walk of one that
/// is not runs through its open pieces by counting the grid lines it crosses, without looking at cells.
/// </summary>
internal static class GridTrace
{
    // Passing closer than this to a cell corner (in cells) counts as passing through it.
    private const double CornerTolerance = 1e-4;

    // How many cells along its longer axis one piece of a segment covers.
    private const double PieceCells = 8.0;

    // Longer segments than this many pieces are walked cell by cell all the way (their flags would not fit the stack).
    private const int MaxPieces = 128;

    /// <summary>
    /// Marks, piece by piece, whether the cells under the segment and one cell around them are all walkable; true
    /// when every piece is. The walk only ever looks at cells the segment touches and their neighbours, so it would
    /// find nothing blocked in an open piece.
    /// </summary>
    private static bool MarkOpenPieces(WalkableGrid grid, double ux, double uz, double dx, double dz, Span<bool> open)
    {
        int pieces = open.Length;
        bool all = true;
        double ax = ux, az = uz;
        for (int piece = 1; piece <= pieces; piece++)
        {
            double t = piece == pieces ? 1.0 : piece / (double)pieces;
            double bx = ux + dx * t, bz = uz + dz * t;
            bool isOpen = grid.IsAreaWalkable((int)Math.Floor(Math.Min(ax, bx)) - 1, (int)Math.Floor(Math.Min(az, bz)) - 1,
                (int)Math.Floor(Math.Max(ax, bx)) + 1, (int)Math.Floor(Math.Max(az, bz)) + 1);
            open[piece - 1] = isOpen;
            all &= isOpen;
            ax = bx;
            az = bz;
        }
        return all;
    }

    private static int PieceCount(double dx, double dz) =>
        Math.Max(1, (int)Math.Ceiling(Math.Max(Math.Abs(dx), Math.Abs(dz)) / PieceCells));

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
        int pieces = PieceCount(dx, dz);
        // Off the grid the walk alone decides (and the cell sums do not reach).
        if (pieces > MaxPieces || !(ux >= 0 && uz >= 0 && ux < grid.Width && uz < grid.Depth
              && ux + dx >= 0 && uz + dz >= 0 && ux + dx < grid.Width && uz + dz < grid.Depth))
            return Walk(grid, ux, uz, dx, dz, [], out hitT, out face);
        Span<bool> open = stackalloc bool[pieces];
        if (MarkOpenPieces(grid, ux, uz, dx, dz, open))
        {
            face = BlockedFace.None;
            hitT = 1f;
            return true;
        }
        return Walk(grid, ux, uz, dx, dz, open, out hitT, out face);
    }

    /// <summary>The cell-by-cell walk of <see cref="Trace"/>, in grid coordinates.</summary>
    internal static bool Walk(WalkableGrid grid, double ux, double uz, double dx, double dz, out float hitT, out BlockedFace face) =>
        Walk(grid, ux, uz, dx, dz, [], out hitT, out face);

    /// <summary>
    /// The walk, running through the pieces marked open (of <see cref="PieceCount"/> equal pieces; none when empty)
    /// by crossing grid lines only: each axis's crossings are counted on as the walk would count them, so the walk
    /// goes on from the same cell and the same crossing times.
    /// </summary>
    private static bool Walk(WalkableGrid grid, double ux, double uz, double dx, double dz, ReadOnlySpan<bool> open,
        out float hitT, out BlockedFace face)
    {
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
        int pieces = open.Length;
        // Crossings up to this time are already known to find nothing blocked.
        double skippedTo = -1.0;

        while (true)
        {
            double t = Math.Min(tMaxX, tMaxZ);
            if (t > 1.0)
            {
                face = BlockedFace.None;
                hitT = 1f;
                return true;
            }
            if (pieces > 0 && t > skippedTo)
            {
                int piece = Math.Min((int)(t * pieces), pieces - 1);
                if (piece > 0 && piece / (double)pieces > t)
                    piece--;
                else if (piece + 1 < pieces && t > (piece + 1) / (double)pieces)
                    piece++;
                int last = piece;
                while (open[last] && last + 1 < pieces && open[last + 1])
                    last++;
                double until = last + 1 == pieces ? 1.0 : (last + 1) / (double)pieces;
                if (open[piece] && until >= t)
                {
                    // A crossing of the other axis just after the stretch that the walk would have taken together with
                    // the last one in it (at a corner) is now taken alone; the cell it enters borders the stretch, so
                    // it is walkable either way and the walk goes on as before.
                    SkipCrossings(ref tMaxX, ref cx, sx, tDeltaX, until);
                    SkipCrossings(ref tMaxZ, ref cz, sz, tDeltaZ, until);
                    skippedTo = until;
                    continue;
                }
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
