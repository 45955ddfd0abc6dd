using System.Numerics;
using Platform;
using Vendrake.Core;

namespace Emberholt;

/// <summary>Turns a side-view model the way the character faces, by mirroring a transform's x scale.</summary>
public class FlipXAxisByDirectionComponent : BaseActorComponent
{
    private Transform? _transformToFlip;
    private Vector3 _cachedScale = Vector3.One;

    /// <summary>The transform to mirror; its local scale when set is the unmirrored scale (object template).</summary>
    public Transform? TransformToFlip
    {
        get => _transformToFlip;
        set
        {
            _transformToFlip = value;
            _cachedScale = value?.LocalScale ?? Vector3.One;
        }
    }

    /// <summary>Whose cached transform gives the facing.</summary>
    public TransformComponent? TransformComponent { get; set; }

    /// <summary>Facing left mirrors x, facing right restores the scale; facing straight along the depth axis keeps it.</summary>
    protected override void OnLateUpdate()
    {
        if (_transformToFlip is null || TransformComponent?.CachedTransform is not { } facing)
        {
            return;
        }

        int side = SideFacing.Of(facing);
        if (side != 0)
        {
            _transformToFlip.LocalScale = side < 0 ? _cachedScale with { X = -_cachedScale.X } : _cachedScale;
        }
    }
}
