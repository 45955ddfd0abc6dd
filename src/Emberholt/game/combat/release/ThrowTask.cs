using System.Collections;
using System.Numerics;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// What the thrown weapons share: a volley that runs as a routine, thrown from the caster's projectile pool; each
/// projectile taken is checked to be of the weapon's projectile class, initialised and placed at a pose. The volley
/// is one routine object per task, begun again at each activation: a weapon firing makes no iterator.
/// </summary>
public abstract class ThrowTask : BaseRPGAbilityTask
{
    private readonly Volley _volley;

    protected ThrowTask()
    {
        _volley = new Volley(this);
    }

    public override bool InvokeAsync => true;

    public sealed override IEnumerator IE_ActivationAsync() => _volley.Begin();

    /// <summary>How many projectiles this volley throws, worked out at its start; 0 throws none.</summary>
    protected abstract int BeginVolley();

    /// <summary>Takes the projectile at <paramref name="index"/> of the volley from the pool.</summary>
    protected abstract void Throw(int index);

    /// <summary>Runs when the wait after the throw at <paramref name="index"/> is over.</summary>
    protected virtual void AfterThrow(int index)
    {
    }

    /// <summary>The wait after each throw.</summary>
    protected abstract WaitSeconds? BetweenThrows { get; }

    /// <summary>The scene's projectile pool; a missing one is logged and the volley throws nothing.</summary>
    protected RPGProjectilesObjectPool? FindPool()
    {
        var pool = AppServiceLocator.Instance.Get<RPGProjectilesObjectPool>(ServiceLocatorScope.Scene);
        if (pool is null) Log.Error($"{GetType().Name} on '{Name}': no projectile pool is registered in the scene; nothing is thrown.");
        return pool;
    }

    /// <summary>Whether the caster holds <paramref name="tag"/> now.</summary>
    protected bool CasterHolds(RPGTagEntity? tag) =>
        tag is not null && Caster?.GetComponentFromLocator<RPGTagsComponent>() is { } tags && tags.HasTag(tag);

    /// <summary>
    /// The projectile as the weapon's class, initialised and placed; one of another class is logged and sent back to its
    /// pool (its template is wrong), so the rest of the volley goes on.
    /// </summary>
    protected T? Prepare<T>(RPGProjectile? projectile, Vector3 position, Quaternion rotation) where T : RPGProjectile
    {
        if (projectile is null)
        {
            return null;
        }

        if (projectile is not T typed)
        {
            Log.Error($"{GetType().Name} on '{Name}': the projectile '{projectile.Name}' is a {projectile.GetType().Name}, not a {typeof(T).Name}; its template is wrong and it is not thrown.");
            projectile.ObjectPool?.Put(projectile);
            return null;
        }

        typed.Initialize();
        var transform = typed.GetComponentFromLocator<TransformComponent>()?.CachedTransform ?? typed.Transform;
        transform.SetPositionAndRotation(position, rotation);
        return typed;
    }

    /// <summary>The caster's position now; false (logged) when it has no transform.</summary>
    protected bool TryGetCasterPosition(out Vector3 position)
    {
        var caster = CasterTransform();
        position = caster?.Position ?? default;
        return caster is not null;
    }

    /// <summary>Throws, each followed by the wait, then ends the activation with success.</summary>
    private sealed class Volley(ThrowTask task) : IEnumerator
    {
        private int _count;
        private int _index;
        private bool _begun;
        private bool _ended;

        public object? Current { get; private set; }

        public Volley Begin()
        {
            _begun = false;
            _ended = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (_ended) return false;
            if (!_begun)
            {
                _begun = true;
                _index = 0;
                _count = task.BeginVolley();
            }
            else
            {
                task.AfterThrow(_index++);
            }

            if (_index < _count)
            {
                task.Throw(_index);
                Current = task.BetweenThrows;
                return true;
            }

            _ended = true;
            Current = null;
            task.Done(true);
            return false;
        }

        void IEnumerator.Reset() => throw new NotSupportedException();
    }
}
