using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Square cells over the x-z plane, each walkable or blocked. The walkable area is the union of the walkable
/// cells. Blocking is conservative: a cell touched by an obstacle (or reaching outside the bounds) is blocked,
/// so every point of the walkable area is really free.
/// </summary>
internal sealed class WalkableGrid
{
    // How far inside a cell a point is placed when it is moved onto a cell or backed off a boundary, in cells.
    internal const float Inset = 1e-3f;

    private readonly bool[] _blocked;

    // Derived from the blocked cells and rebuilt when they change: the steps each cell allows, and the count of
    // blocked cells in every rectangle from the origin (so any rectangle's count takes four reads).
    private readonly byte[] _moves;
    private int _movesVersion = -1;
    private readonly int[] _blockedSums;
    private int _sumsVersion = -1;
    private readonly int[] _stepOffsets;

    public WalkableGrid(float minX, float minZ, int width, int depth, float cellSize)
    {
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _blocked = new bool[width * depth];
        _moves = new byte[width * depth];
        _blockedSums = new int[(width + 1) * (depth + 1)];
        _stepOffsets = new int[8];
        for (int d = 0; d < 8; d++)
            _stepOffsets[d] = StepX[d] + StepZ[d] * width;
    }

    /// <summary>How far in cell index step d (see <see cref="StepX"/>) goes; valid for the steps a cell allows.</summary>
    public int StepOffset(int d) => _stepOffsets[d];

    // West, east, south, north, then the diagonals.
    public static ReadOnlySpan<int> StepX => [-1, 1, 0, 0, -1, 1, -1, 1];
    public static ReadOnlySpan<int> StepZ => [0, 0, -1, 1, -1, -1, 1, 1];

    public float MinX { get; }
    public float MinZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public int CellCount => _blocked.Length;

    public int Index(int x, int z) => z * Width + x;
    public int CellX(int index) => index % Width;
    public int CellZ(int index) => index / Width;

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => Contains(x, z) && !_blocked[Index(x, z)];

    public bool IsBlocked(int index) => _blocked[index];

    /// <summary>Changes whenever a cell is blocked, so derived data knows when to rebuild.</summary>
    public int Version { get; private set; }

    public void SetBlocked(int x, int z)
    {
        _blocked[Index(x, z)] = true;
        Version++;
    }

    /// <summary>
    /// The steps each cell allows, by cell index: bit d is set when step d (see <see cref="StepX"/>) leads to a
    /// walkable cell without cutting a blocked corner (a diagonal step needs both cells beside it walkable). Steps
    /// are symmetric. Valid until the next cell is blocked.
    /// </summary>
    public ReadOnlySpan<byte> Moves
    {
        get
        {
            if (_movesVersion != Version)
                RebuildMoves();
            return _moves;
        }
    }

    /// <summary>True when every cell from (x0, z0) to (x1, z1), both included, is on the grid and walkable.</summary>
    public bool IsAreaWalkable(int x0, int z0, int x1, int z1)
    {
        if (x0 < 0 || z0 < 0 || x1 >= Width || z1 >= Depth)
            return false;
        if (_sumsVersion != Version)
            RebuildSums();
        int row = Width + 1;
        int blocked = _blockedSums[(z1 + 1) * row + x1 + 1] - _blockedSums[z0 * row + x1 + 1]
            - _blockedSums[(z1 + 1) * row + x0] + _blockedSums[z0 * row + x0];
        return blocked == 0;
    }

    private void RebuildMoves()
    {
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int moves = 0;
            for (int d = 0; d < 8; d++)
            {
                int nx = x + StepX[d], nz = z + StepZ[d];
                bool open = IsWalkable(nx, nz) && (d < 4 || (IsWalkable(nx, z) && IsWalkable(x, nz)));
                if (open)
                    moves |= 1 << d;
            }
            _moves[Index(x, z)] = (byte)moves;
        }
        _movesVersion = Version;
    }

    private void RebuildSums()
    {
        int row = Width + 1;
        for (int z = 0; z < Depth; z++)
        {
            int inRow = 0;
            for (int x = 0; x < Width; x++)
            {
                if (_blocked[Index(x, z)])
                    inRow++;
                _blockedSums[(z + 1) * row + x + 1] = _blockedSums[z * row + x + 1] + inRow;
            }
        }
        _sumsVersion = Version;
    }

    /// <summary>Grid-local coordinates, in cells.</summary>
    public float ToGridX(float worldX) => (worldX - MinX) / CellSize;
    public float ToGridZ(float worldZ) => (worldZ - MinZ) / CellSize;
    public float ToWorldX(float gridX) => MinX + gridX * CellSize;
    public float ToWorldZ(float gridZ) => MinZ + gridZ * CellSize;

    public int CellOfX(float worldX) => (int)MathF.Floor(ToGridX(worldX));
    public int CellOfZ(float worldZ) => (int)MathF.Floor(ToGridZ(worldZ));

    public bool IsWalkable(float worldX, float worldZ) => IsWalkable(CellOfX(worldX), CellOfZ(worldZ));

    public Vector3 CellCenter(int index, float height) =>
        new(ToWorldX(CellX(index) + 0.5f), height, ToWorldZ(CellZ(index) + 0.5f));

    /// <summary>The point of cell (x, z) nearest to (worldX, worldZ), kept a hair inside the cell.</summary>
    public Vector2 NearestPointInCell(int x, int z, float worldX, float worldZ)
    {
        float gx = Math.Clamp(ToGridX(worldX), x + Inset, x + 1 - Inset);
        float gz = Math.Clamp(ToGridZ(worldZ), z + Inset, z + 1 - Inset);
        return new Vector2(ToWorldX(gx), ToWorldZ(gz));
    }

    /// <summary>Blocks every cell whose square overlaps the open rectangle.</summary>
    public void BlockRectangle(float minX, float minZ, float maxX, float maxZ)
    {
        if (!(minX < maxX && minZ < maxZ))
            return;
        // A cell [i, i+1) overlaps the open interval (a, b) exactly when i < b and i + 1 > a.
        int x0 = Math.Max(0, (int)MathF.Floor(ToGridX(minX)));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(ToGridX(maxX)) - 1);
        int z0 = Math.Max(0, (int)MathF.Floor(ToGridZ(minZ)));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(ToGridZ(maxZ)) - 1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
            SetBlocked(x, z);
    }

    /// <summary>Blocks every cell whose square comes closer than the radius to the centre.</summary>
    public void BlockCircle(float centerX, float centerZ, float radius)
    {
        if (!(radius > 0f))
            return;
        float cx = ToGridX(centerX);
        float cz = ToGridZ(centerZ);
        float r = radius / CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - r));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor(cx + r));
        int z0 = Math.Max(0, (int)MathF.Floor(cz - r));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor(cz + r));
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = cx - Math.Clamp(cx, x, x + 1);
            float dz = cz - Math.Clamp(cz, z, z + 1);
            if (dx * dx + dz * dz < r * r)
                SetBlocked(x, z);
        }
    }
}
