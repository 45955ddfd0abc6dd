using System.Numerics;
using Platform;

namespace Emberholt.Templates;

/// <summary>
/// Keeps its object <see cref="Lift"/> units up the screen from its parent, whatever way the parent turns: a
/// projectile flies at the characters' feet, where it hits, but is drawn at the height of their bodies.
/// </summary>
public sealed class LiftedSprite : Component
{
    public float Lift { get; set; }

    protected override void OnLateUpdate()
    {
        if (Transform.Parent is { } parent) Transform.Position = parent.Position + new Vector3(0f, 0f, Lift);
    }
}
