using Vendrake.Architecture;
using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>
/// A pooled fighting figure: the player's character and every enemy. Its template carries the rules components and
/// an <see cref="RPGCharacterComponent"/> that seeds them from its character entity at every initialisation.
/// </summary>
public class RPGCharacter : Character, IPoolableObject<RPGCharacter>
{
    private ComponentObjectPool<RPGCharacter>? _objectPool;

    /// <summary>The pool that made the character; set by the pool, null for one placed by hand.</summary>
    public virtual ComponentObjectPool<RPGCharacter>? ObjectPool
    {
        get => _objectPool;
        set => _objectPool = value;
    }
}
