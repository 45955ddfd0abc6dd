namespace Emberholt.Bench;

/// <summary>
/// The horde as bare points, no framework: enemies walking straight at the player, bolts flying straight over the field around it, coins
/// drawn in once within reach, all in plain arrays. Enemies are filed each tick in a grid of the physics' cell size,
/// which answers the bolts' hits and the enemies' contacts with the player. The speeds and sizes are the game's
/// (bolt, reach) or near them (enemies).
/// </summary>
internal sealed class BareHorde
{
    // The physics broad phase files colliders in cells of 4 units.
    private const float CellSize = 4f;
    private const float EnemySpeed = 2.5f, EnemyRadius = 0.4f, ContactRange = 1f;
    private const float BoltSpeed = 18f, BoltLifetime = 0.6f, BoltRadius = 0.2f;
    private const float Reach = 1.5f, CoinSpeed = 10f, CollectRange = 0.3f, CoinInner = 1f, CoinOuter = 5f;
    private const float PlayerSpeed = 4f, MinimumSpawnDistance = 6f;
    private const int DropsPerTick = 4;

    private readonly float[] _enemyX, _enemyZ;
    private readonly float[] _boltX, _boltZ, _boltDx, _boltDz, _boltLife;
    private readonly float[] _coinX, _coinZ;
    private readonly bool[] _coinFlying;
    private readonly int[] _cellHead, _next;
    private readonly int _columns;
    private readonly float _half, _dt;
    private uint _random = 2463534242;
    private float _playerX, _playerZ;
    private int _tick, _nextDrop;

    public BareHorde(int enemies, int bolts, int coins, float halfSize, float dt)
    {
        _half = halfSize;
        _dt = dt;
        _columns = (int)MathF.Ceiling(2 * halfSize / CellSize) + 1;
        _cellHead = new int[_columns * _columns];
        _next = new int[enemies];
        (_enemyX, _enemyZ) = (new float[enemies], new float[enemies]);
        for (var i = 0; i < enemies; i++)
        {
            do (_enemyX[i], _enemyZ[i]) = (Between(-halfSize, halfSize), Between(-halfSize, halfSize));
            while (_enemyX[i] * _enemyX[i] + _enemyZ[i] * _enemyZ[i] < MinimumSpawnDistance * MinimumSpawnDistance);
        }

        (_boltX, _boltZ, _boltDx, _boltDz, _boltLife) = (new float[bolts], new float[bolts], new float[bolts], new float[bolts], new float[bolts]);
        for (var i = 0; i < bolts; i++) Launch(i);
        (_coinX, _coinZ, _coinFlying) = (new float[coins], new float[coins], new bool[coins]);
        for (var i = 0; i < coins; i++) Drop(i);
    }

    public long Contacts { get; private set; }
    public long Hits { get; private set; }

    public void Tick()
    {
        WalkPlayer();
        MoveEnemies();
        FileEnemies();
        TouchPlayer();
        FlyBolts();
        DrawCoins();
        _tick++;
    }

    // 40 ticks along each leg of a square, as the game's player walks.
    private void WalkPlayer()
    {
        var step = PlayerSpeed * _dt;
        switch (_tick % 160 / 40)
        {
            case 0: _playerX += step; break;
            case 1: _playerZ += step; break;
            case 2: _playerX -= step; break;
            default: _playerZ -= step; break;
        }
    }

    private void MoveEnemies()
    {
        var step = EnemySpeed * _dt;
        for (var i = 0; i < _enemyX.Length; i++)
        {
            float dx = _playerX - _enemyX[i], dz = _playerZ - _enemyZ[i];
            var distance = MathF.Sqrt(dx * dx + dz * dz);
            if (distance <= ContactRange * 0.5f) continue;
            _enemyX[i] += dx / distance * step;
            _enemyZ[i] += dz / distance * step;
        }
    }

    private void FileEnemies()
    {
        Array.Fill(_cellHead, -1);
        for (var i = 0; i < _enemyX.Length; i++)
        {
            var cell = Cell(_enemyX[i], _enemyZ[i]);
            _next[i] = _cellHead[cell];
            _cellHead[cell] = i;
        }
    }

    private void TouchPlayer()
    {
        FirstWithin(_playerX, _playerZ, ContactRange, all: true);
    }

    private void FlyBolts()
    {
        var travel = BoltSpeed * _dt;
        for (var i = 0; i < _boltX.Length; i++)
        {
            _boltX[i] += _boltDx[i] * travel;
            _boltZ[i] += _boltDz[i] * travel;
            _boltLife[i] -= _dt;
            if (_boltLife[i] <= 0f) Launch(i);
            else if (FirstWithin(_boltX[i], _boltZ[i], BoltRadius + EnemyRadius, all: false) >= 0)
            {
                Hits++;
                Launch(i);
            }
        }
    }

    private void DrawCoins()
    {
        var step = CoinSpeed * _dt;
        for (var i = 0; i < _coinX.Length; i++)
        {
            float dx = _playerX - _coinX[i], dz = _playerZ - _coinZ[i];
            var distance = MathF.Sqrt(dx * dx + dz * dz);
            if (distance <= CollectRange) Drop(i);
            else if (_coinFlying[i] || distance <= Reach)
            {
                _coinFlying[i] = true;
                var move = MathF.Min(step, distance);
                _coinX[i] += dx / distance * move;
                _coinZ[i] += dz / distance * move;
            }
        }

        for (var i = 0; i < DropsPerTick; i++)
        {
            _nextDrop = (_nextDrop + 1) % _coinX.Length;
            if (!_coinFlying[_nextDrop]) Drop(_nextDrop);
        }
    }

    /// <summary>The first enemy within <paramref name="range"/> of the point in the cells the range covers, or -1; with <paramref name="all"/> it counts them all, as contacts do.</summary>
    private int FirstWithin(float x, float z, float range, bool all)
    {
        int found = -1;
        int fromColumn = Column(x - range), toColumn = Column(x + range), fromRow = Column(z - range), toRow = Column(z + range);
        for (var row = fromRow; row <= toRow; row++)
        {
            for (var column = fromColumn; column <= toColumn; column++)
            {
                for (var i = _cellHead[row * _columns + column]; i >= 0; i = _next[i])
                {
                    float dx = _enemyX[i] - x, dz = _enemyZ[i] - z;
                    if (dx * dx + dz * dz > range * range) continue;
                    if (!all) return i;
                    found = i;
                    Contacts++;
                }
            }
        }

        return found;
    }

    private void Launch(int i)
    {
        var around = Between(0f, MathF.Tau);
        var distance = Between(BoltVolley.InnerRadius, BoltVolley.OuterRadius);
        var heading = Between(0f, MathF.Tau);
        (_boltX[i], _boltZ[i]) = (_playerX + MathF.Cos(around) * distance, _playerZ + MathF.Sin(around) * distance);
        (_boltDx[i], _boltDz[i], _boltLife[i]) = (MathF.Cos(heading), MathF.Sin(heading), BoltLifetime);
    }

    private void Drop(int i)
    {
        var angle = Between(0f, MathF.Tau);
        var distance = Between(CoinInner, CoinOuter);
        (_coinX[i], _coinZ[i], _coinFlying[i]) = (_playerX + MathF.Cos(angle) * distance, _playerZ + MathF.Sin(angle) * distance, false);
    }

    private int Cell(float x, float z) => Column(z) * _columns + Column(x);

    // Points beyond the field (the player may walk a little past a bolt's reach) share the edge cells.
    private int Column(float coordinate) => Math.Clamp((int)((coordinate + _half) / CellSize), 0, _columns - 1);

    private float Between(float min, float max)
    {
        // Xorshift: the same sequence every run, no allocation.
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return min + _random / (float)uint.MaxValue * (max - min);
    }
}
