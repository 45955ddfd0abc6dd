using System.Numerics;
using Platform;

namespace Emberholt;

/// <summary>Which way side-view art should face for a transform: by the sign of its forward axis along world right.</summary>
public static class SideFacing
{
    /// <summary>-1 facing left, 1 facing right, 0 facing straight along the depth axis (keep whichever side it had).</summary>
    public static int Of(Transform facing)
    {
        float d = Vector3.Dot(Vector3.UnitX, facing.Forward);
        return d < 0f ? -1 : d > 0f ? 1 : 0;
    }
}
