using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Navigation;

/// <summary>
/// Pushes apart the bodies of agents that overlap after a frame's steering, so a crowd heading for one place
/// spreads around it instead of stacking on one point. Bodies are discs on the ground; an overlapping pair moves
/// apart along the line between their centres, the larger body moving less. A few passes in the agents' own order
/// (the order they were added in) over a uniform grid of cells at least a body across resolve most overlap in
/// one frame; what is left goes in the next. A push never puts a centre on a blocked cell, and the agent makes the
/// whole of its frame's push through <see cref="PathAgent.Move"/>, which keeps it on the walkable area. The same
/// bodies in the same order always end in the same places. Buffers only grow, so a warm crowd allocates nothing.
/// </summary>
internal sealed class AgentSeparation
{
    // Passes over the pairs in one frame: each pass resolves a pair's overlap in full, the next catches what a
    // neighbour's push brought back.
    private const int Passes = 2;

    // The grid keeps to at most this many cells a side, so a huge map with small bodies only gets coarser cells.
    private const int MaxCellsPerSide = 1024;

    // Closer than this the centres give no direction, and the pair splits along one made from their order.
    private const float CoincidentDistance = 1e-5f;

    // A turn of the golden angle for each step of the pair's order spreads the made-up directions of a stack.
    private const float GoldenAngle = 2.39996323f;

    private PathAgent[] _agents = new PathAgent[64];
    private Vector2[] _start = new Vector2[64];
    private Vector2[] _position = new Vector2[64];
    private float[] _radius = new float[64];
    private int[] _next = new int[64];
    private int[] _cellOf = new int[64];
    private bool[] _open = new bool[64];
    private int[] _head = [];
    private int[] _headStamp = [];
    private int _stamp;
    private int _count;
    private float _maxRadius;

    // The grid of this frame.
    private float _minX, _minZ, _cellSize, _cellsPerUnit;
    private int _width, _depth;

    // The walkable grid of this frame's map.
    private WalkableGrid? _walkable;
    private float _walkableCellsPerUnit;

    /// <summary>Takes the agent's body, at the agent's current position, into this frame's separation.</summary>
    public void Add(PathAgent agent, float radius)
    {
        if (_count == _agents.Length)
            Grow();
        Vector3 position = agent.KnownPosition;
        _agents[_count] = agent;
        _start[_count] = _position[_count] = new Vector2(position.X, position.Z);
        _radius[_count] = radius;
        _maxRadius = MathF.Max(_maxRadius, radius);
        _count++;
    }

    /// <summary>Separates the bodies added since the last run on the map's walkable area, then forgets them.</summary>
    public void Run(NavigationMap map)
    {
        if (_count > 1)
        {
            _walkable = map.Grid;
            _walkableCellsPerUnit = 1f / _walkable.CellSize;
            BuildGrid(map);
            for (int pass = 0; pass < Passes; pass++)
                SeparatePairs();
            for (int i = 0; i < _count; i++)
            {
                Vector2 push = _position[i] - _start[i];
                if (push != Vector2.Zero)
                    _agents[i].Move(new Vector3(push.X, 0f, push.Y));
            }
            _walkable = null;
        }
        Clear();
    }

    /// <summary>Forgets the bodies added since the last run.</summary>
    public void Clear()
    {
        Array.Clear(_agents, 0, _count);
        _count = 0;
        _maxRadius = 0f;
    }

    private void BuildGrid(NavigationMap map)
    {
        _minX = map.BoundsMin.X;
        _minZ = map.BoundsMin.Z;
        float extent = MathF.Max(map.BoundsMax.X - _minX, map.BoundsMax.Z - _minZ);
        // Two bodies that touch have centres at most two of the largest radii apart: with cells that wide, a body's
        // neighbours all lie in the 3 x 3 cells around its own.
        _cellSize = MathF.Max(2f * _maxRadius, extent / MaxCellsPerSide);
        _cellsPerUnit = 1f / _cellSize;
        _width = Math.Max(1, (int)MathF.Ceiling((map.BoundsMax.X - _minX) / _cellSize));
        _depth = Math.Max(1, (int)MathF.Ceiling((map.BoundsMax.Z - _minZ) / _cellSize));
        int cells = _width * _depth;
        if (_head.Length < cells)
        {
            _head = new int[cells];
            _headStamp = new int[cells];
            _stamp = 0;
        }
        // A stamp per frame marks the cells filled in this frame, so the grid is never cleared.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_headStamp);
            _stamp = 1;
        }
        // Filled from the last body to the first, so each cell lists its bodies in their order.
        int reach = (int)MathF.Ceiling(2f * _maxRadius * _walkableCellsPerUnit) + 1;
        for (int i = _count - 1; i >= 0; i--)
        {
            int cell = CellOf(_position[i]);
            _open[i] = IsOpenAround(_position[i], reach);
            _cellOf[i] = cell;
            _next[i] = _headStamp[cell] == _stamp ? _head[cell] : -1;
            _head[cell] = i;
            _headStamp[cell] = _stamp;
        }
    }

    private int CellOf(Vector2 point)
    {
        int x = Math.Clamp((int)MathF.Floor((point.X - _minX) * _cellsPerUnit), 0, _width - 1);
        int z = Math.Clamp((int)MathF.Floor((point.Y - _minZ) * _cellsPerUnit), 0, _depth - 1);
        return z * _width + x;
    }

    // Whether the walkable cells reach a couple of radii around the point on every side, so pushes there need no
    // look at the walkable area. Only a shortcut: the agent's own move keeps it on the walkable area whatever
    // the pushes add up to.
    private bool IsOpenAround(Vector2 point, int reach)
    {
        int x = WalkableCellX(point.X), z = WalkableCellZ(point.Y);
        return _walkable!.IsAreaWalkable(x - reach, z - reach, x + reach, z + reach);
    }

    private int WalkableCellX(float x) => (int)MathF.Floor((x - _walkable!.MinX) * _walkableCellsPerUnit);

    private int WalkableCellZ(float z) => (int)MathF.Floor((z - _walkable!.MinZ) * _walkableCellsPerUnit);

    private bool IsWalkable(Vector2 point) => _walkable!.IsWalkable(WalkableCellX(point.X), WalkableCellZ(point.Y));

    // Each pair once, in the order of the earlier body: the bodies after it in its own cell, and every body in the
    // four cells ahead of its own (east, and the three to the north). Cells hold the bodies where the frame's
    // steering left them, which a push of a fraction of a body does not carry out of reach of the 3 x 3 cells.
    private void SeparatePairs()
    {
        for (int i = 0; i < _count; i++)
        {
            for (int j = _next[i]; j >= 0; j = _next[j])
                Resolve(i, j);
            int cell = _cellOf[i];
            int cx = cell % _width, cz = cell / _width;
            if (cx + 1 < _width)
                ResolveCell(i, cell + 1);
            if (cz + 1 < _depth)
            {
                int above = cell + _width;
                if (cx > 0)
                    ResolveCell(i, above - 1);
                ResolveCell(i, above);
                if (cx + 1 < _width)
                    ResolveCell(i, above + 1);
            }
        }
    }

    private void ResolveCell(int i, int cell)
    {
        if (_headStamp[cell] != _stamp)
            return;
        for (int j = _head[cell]; j >= 0; j = _next[j])
            Resolve(i, j);
    }

    // The test that turns away most pairs, kept small enough to sit inside the loops.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Resolve(int i, int j)
    {
        Vector2 between = _position[j] - _position[i];
        float reach = _radius[i] + _radius[j];
        float distanceSq = between.LengthSquared();
        if (distanceSq < reach * reach)
            PushApart(i, j, between, distanceSq, reach);
    }

    private void PushApart(int i, int j, Vector2 between, float distanceSq, float reach)
    {
        float distance = MathF.Sqrt(distanceSq);
        Vector2 direction;
        if (distance > CoincidentDistance)
        {
            direction = between / distance;
        }
        else
        {
            float angle = (i * 31 + j) * GoldenAngle;
            direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        float overlap = reach - distance;
        // The larger body gives way less.
        float shareOfI = _radius[j] / reach;
        Vector2 pushI = direction * (-overlap * shareOfI), pushJ = direction * (overlap * (1f - shareOfI));
        if (_open[i] && _open[j])
        {
            _position[i] += pushI;
            _position[j] += pushJ;
            return;
        }
        // Near an edge, a body whose share would land on a blocked cell leaves the whole push to the other, and
        // the pair stays as it is when neither can move.
        bool iFree = IsWalkable(_position[i] + pushI), jFree = IsWalkable(_position[j] + pushJ);
        if (iFree && jFree)
        {
            _position[i] += pushI;
            _position[j] += pushJ;
        }
        else if (iFree && IsWalkable(_position[i] - direction * overlap))
        {
            _position[i] -= direction * overlap;
        }
        else if (jFree && IsWalkable(_position[j] + direction * overlap))
        {
            _position[j] += direction * overlap;
        }
    }

    private void Grow()
    {
        int size = _agents.Length * 2;
        Array.Resize(ref _agents, size);
        Array.Resize(ref _start, size);
        Array.Resize(ref _position, size);
        Array.Resize(ref _radius, size);
        Array.Resize(ref _next, size);
        Array.Resize(ref _cellOf, size);
        Array.Resize(ref _open, size);
    }
}
