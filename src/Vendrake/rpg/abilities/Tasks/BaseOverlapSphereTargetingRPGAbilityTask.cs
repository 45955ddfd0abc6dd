using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// Collects actors by a sphere overlap around the caster: the centre is the caster's position plus an offset in
/// its own frame, and an optional facing test keeps only actors in front of the centre.
/// </summary>
public abstract class BaseOverlapSphereTargetingRPGAbilityTask : BaseTargetingRPGAbilityTask
{
    /// <summary>Directions this short are treated as no direction.</summary>
    private const float MinDirectionLength = 0.00001f;

    private float _range;
    private float _validDOTProduct = -1f;
    private int _layerMask = Physics.AllLayers;
    private bool _ignoreCaster;
    private bool _ignoreSameTag;
    private Vector3 _centerOffset;
    private Vector3 _center;
    private Vector3 _forward;
    private Collider[] _colliders = new Collider[64];
    private readonly List<Actor> _actors = new();

    /// <summary>The sphere's radius.</summary>
    public float Range { get => _range; set => _range = value; }

    /// <summary>Actors whose direction from the centre has a lower dot product with the caster's forward are skipped; -1 or below switches the test off.</summary>
    public float ValidDOTProduct { get => _validDOTProduct; set => _validDOTProduct = value; }

    public int LayerMask { get => _layerMask; set => _layerMask = value; }

    public bool IgnoreCaster { get => _ignoreCaster; set => _ignoreCaster = value; }

    /// <summary>Skip actors whose scene object tag equals the caster's.</summary>
    public bool IgnoreSameTag { get => _ignoreSameTag; set => _ignoreSameTag = value; }

    /// <summary>In the caster's local frame.</summary>
    public Vector3 CenterOffset { get => _centerOffset; set => _centerOffset = value; }

    /// <summary>Set at each activation.</summary>
    public Vector3 Center => _center;

    /// <summary>The caster's forward direction, set at each activation.</summary>
    public Vector3 Forward => _forward;

    public override void Activate()
    {
        base.Activate();
        if (CasterTransform() is { } caster)
        {
            _center = caster.Position + Vector3.Transform(_centerOffset, caster.Rotation);
            _forward = caster.Forward;
            AddActorsTargetData(GetActors());
        }
        Done(true);
    }

    /// <summary>Every passing actor in query order, once per collider of it in the sphere; none when nothing passed.</summary>
    public override List<Actor>? GetActors()
    {
        _actors.Clear();
        var count = OverlapColliders();
        for (var i = 0; i < count; i++)
        {
            var actor = ActorOf(_colliders[i], _ignoreCaster, _ignoreSameTag);
            if (actor is null) continue;
            if (_validDOTProduct > -1f && Vector3.Dot(DirectionFromCenter(actor), _forward) < _validDOTProduct) continue;
            _actors.Add(actor);
        }
        return _actors.Count > 0 ? _actors : null;
    }

    /// <summary>Overlaps the sphere into the task's own buffer, growing it until every collider fits.</summary>
    protected int OverlapColliders()
    {
        int count;
        while ((count = Physics.OverlapSphereNonAlloc(_center, _range, _colliders, _layerMask)) == _colliders.Length)
            Array.Resize(ref _colliders, _colliders.Length * 2);
        return count;
    }

    /// <summary>The overlap results of the last <see cref="OverlapColliders"/>, in query order.</summary>
    protected Collider ColliderAt(int index) => _colliders[index];

    private Vector3 DirectionFromCenter(Actor actor)
    {
        var offset = PositionOf(actor) - _center;
        var length = offset.Length();
        return length > MinDirectionLength ? offset / length : Vector3.Zero;
    }
}
