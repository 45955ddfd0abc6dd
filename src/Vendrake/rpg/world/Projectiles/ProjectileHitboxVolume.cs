using Platform.Physics;
using Vendrake.Core;

namespace Vendrake.RPG.Projectiles;

/// <summary>
/// The projectile's trigger colliders: an entering collider whose tag and layer are not ignored is a hit, and is
/// then counted as the base volume counts actors. A hit that removed the projectile is not counted, and a removed
/// projectile takes no further entries.
/// </summary>
public class ProjectileHitboxVolume : BaseActorVolume
{
    /// <summary>The projectile it reports to (object template).</summary>
    public RPGProjectile? Projectile { get; set; }

    /// <summary>Layers whose colliders are no hit; null ignores none.</summary>
    public List<int>? IgnoredLayers { get; set; }

    private string? _casterTag;

    /// <summary>Collider tags that are no hit (the release adds the caster's); null ignores none.</summary>
    public List<string>? IgnoredTags { get; set; }

    /// <summary>
    /// Ignores the tag of the caster that releases the projectile now, instead of the one an earlier release added, so a
    /// pooled projectile never collects the tags of every caster that fired it. Tags the list held already (the
    /// template's own) stay, and are not taken away later.
    /// </summary>
    public void IgnoreCasterTag(string tag)
    {
        if (_casterTag is not null)
        {
            IgnoredTags?.Remove(_casterTag);
            _casterTag = null;
        }

        IgnoredTags ??= new List<string>();
        if (!IgnoredTags.Contains(tag))
        {
            IgnoredTags.Add(tag);
            _casterTag = tag;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (Projectile is not { IsRemoved: false } projectile || !IsValidTag(other) || !IsValidTargetLayer(other))
        {
            return;
        }

        projectile.Hit(other);
        if (!projectile.IsRemoved)
        {
            base.OnTriggerEnter(other);
        }
    }

    public virtual bool IsValidTargetLayer(Collider collider) =>
        IgnoredLayers is null || !IgnoredLayers.Contains(collider.SceneObject.Layer);

    public bool IsValidTag(Collider collider)
    {
        if (IgnoredTags is null)
        {
            return true;
        }

        foreach (string tag in IgnoredTags)
        {
            if (collider.SceneObject.CompareTag(tag))
            {
                return false;
            }
        }

        return true;
    }
}
