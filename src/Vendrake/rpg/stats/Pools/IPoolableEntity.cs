using Platform;

namespace Vendrake.RPG.Pools;

/// <summary>A database entity whose objects come from a rule-object pool: it names their object template.</summary>
public interface IPoolableEntity
{
    /// <summary>The template of the pooled objects; it must build the pooled component.</summary>
    ObjectTemplate? PoolableObjectTemplate { get; }
}
