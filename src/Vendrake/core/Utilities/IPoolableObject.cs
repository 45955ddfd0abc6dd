using Platform;

namespace Vendrake.Architecture;

/// <summary>An object that knows the pool it goes back to.</summary>
public interface IPoolableObject<T> where T : Component
{
    ComponentObjectPool<T>? ObjectPool { get; set; }
}
