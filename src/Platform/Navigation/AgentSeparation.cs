using System.Numerics;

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
    private int[] _head = [];
    private int[] _headStamp = [];
    private int _stamp;
    private int _count;
    private float _maxRadius;

    // The grid of this frame.
    private float _minX, _minZ, _cellSize;
    private int _width, _depth;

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
            BuildGrid(map);
            WalkableGrid walkable = map.Grid;
            for (int pass = 0; pass < Passes; pass++)
                SeparatePairs(walkable);
            for (int i = 0; i < _count; i++)
            {
                Vector2 push = _position[i] - _start[i];
                if (push != Vector2.Zero)
                    _agents[i].Move(new Vector3(push.X, 0f, push.Y));
            }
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
        for (int i = _count - 1; i >= 0; i--)
        {
            int cell = CellOf(_position[i]);
            _cellOf[i] = cell;
            _next[i] = _headStamp[cell] == _stamp ? _head[cell] : -1;
            _head[cell] = i;
            _headStamp[cell] = _stamp;
        }
    }

    private int CellOf(Vector2 point)
    {
        int x = Math.Clamp((int)MathF.Floor((point.X - _minX) / _cellSize), 0, _width - 1);
        int z = Math.Clamp((int)MathF.Floor((point.Y - _minZ) / _cellSize), 0, _depth - 1);
        return z * _width + x;
    }

    // Each pair once, the earlier body first; cells hold the bodies where the frame's steering left them, which a
    // push of a fraction of a body does not carry out of reach of the 3 x 3 cells.
    private void SeparatePairs(WalkableGrid walkable)
    {
        for (int i = 0; i < _count; i++)
        {
            int cell = _cellOf[i];
            int cx = cell % _width, cz = cell / _width;
            int x0 = Math.Max(cx - 1, 0), x1 = Math.Min(cx + 1, _width - 1);
            int z0 = Math.Max(cz - 1, 0), z1 = Math.Min(cz + 1, _depth - 1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int neighbour = z * _width + x;
                if (_headStamp[neighbour] != _stamp)
                    continue;
                for (int j = _head[neighbour]; j >= 0; j = _next[j])
                {
                    if (j > i)
                        Resolve(i, j, walkable);
                }
            }
        }
    }

    private void Resolve(int i, int j, WalkableGrid walkable)
    {
        Vector2 between = _position[j] - _position[i];
        float reach = _radius[i] + _radius[j];
        float distanceSq = between.LengthSquared();
        if (distanceSq >= reach * reach)
            return;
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
        // The larger body gives way less; a body whose share would land on a blocked cell leaves the whole of the
        // push to the other, and the pair stays as it is when neither can move.
        float shareOfI = _radius[j] / reach;
        Vector2 pushI = direction * (-overlap * shareOfI), pushJ = direction * (overlap * (1f - shareOfI));
        bool iFree = IsWalkable(walkable, _position[i] + pushI), jFree = IsWalkable(walkable, _position[j] + pushJ);
        if (iFree && jFree)
        {
            _position[i] += pushI;
            _position[j] += pushJ;
        }
        else if (iFree && IsWalkable(walkable, _position[i] - direction * overlap))
        {
            _position[i] -= direction * overlap;
        }
        else if (jFree && IsWalkable(walkable, _position[j] + direction * overlap))
        {
            _position[j] += direction * overlap;
        }
    }

    private static bool IsWalkable(WalkableGrid walkable, Vector2 point) => walkable.IsWalkable(point.X, point.Y);

    private void Grow()
    {
        int size = _agents.Length * 2;
        Array.Resize(ref _agents, size);
        Array.Resize(ref _start, size);
        Array.Resize(ref _position, size);
        Array.Resize(ref _radius, size);
        Array.Resize(ref _next, size);
        Array.Resize(ref _cellOf, size);
    }
}
