using Platform;
using Vendrake.Architecture;
using Vendrake.RPG.Pools;

namespace Emberholt.Desktop;

/// <summary>
/// What the scene's object pools have made and where those objects are, taken at moments when every object handed out
/// should be live in the world or back in its pool: each pool's latest count and the most strays any count found.
/// </summary>
internal sealed class PoolAudit
{
    private readonly List<RPGObjectPool> _pools = new();
    private readonly List<(string Entity, PoolCount Count)> _counts = new();
    private readonly SortedDictionary<string, PoolCount> _latest = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> _mostStrays = new(StringComparer.Ordinal);

    public int Audits { get; private set; }

    /// <summary>Each pool's latest count, by "pool/entity".</summary>
    public IReadOnlyDictionary<string, PoolCount> Latest => _latest;

    /// <summary>Strays summed over the pools, each pool at its worst audit.</summary>
    public int Strays => _mostStrays.Values.Sum();

    public int MostStraysOf(string pool) => _mostStrays.GetValueOrDefault(pool);

    public void Take()
    {
        Audits++;
        SceneManager.FindAllActive(_pools);
        foreach (var pool in _pools)
        {
            _counts.Clear();
            pool.CountObjects(_counts);
            foreach (var (entity, count) in _counts)
            {
                var name = pool.Name + "/" + entity;
                _latest[name] = count;
                _mostStrays[name] = Math.Max(_mostStrays.GetValueOrDefault(name), count.Strays);
            }
        }

        _pools.Clear();
    }
}
