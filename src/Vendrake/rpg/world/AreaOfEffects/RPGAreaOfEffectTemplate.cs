using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG.AreaOfEffects;

/// <summary>
/// Builds an area with all its parts wired: the pawn, its transform component, one trigger sphere that is both its
/// body and its actor volume (entries and exits wired to the area), an effects container and, with a lifetime, the
/// countdown whose end removes it. Game templates derive from it to make their own area class or look.
/// </summary>
public class RPGAreaOfEffectTemplate : ObjectTemplate
{
    public string ObjectName { get; init; } = "AreaOfEffect";

    /// <summary>Radius of the trigger sphere.</summary>
    public float Radius { get; init; } = 1f;

    /// <summary>The layer of the area's object, so the layer matrix decides what it meets.</summary>
    public int Layer { get; init; }

    /// <summary>Seconds of scaled game time before the area removes itself; 0 or less: no lifetime.</summary>
    public float Lifetime { get; init; } = 3f;

    public float DelayOfReturnToPool { get; init; }

    /// <summary>Tags of the colliders whose actors the area affects; null or empty affects every actor.</summary>
    public List<string>? ValidTags { get; init; }

    /// <summary>Actors inside at once that the area has room for when it is made; more just grow its lists.</summary>
    public int PreparedActors { get; init; }

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(ObjectName, parent?.SceneObject) { Layer = Layer };
        var area = AddArea(root);
        var transform = root.AddComponent<TransformComponent>();
        transform.CachedTransform = root.Transform;

        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        sphere.IsTrigger = true;
        // Off until the placement switches the body on.
        sphere.Enabled = false;
        var body = root.AddComponent<PhysicalBody>();
        body.Colliders = [sphere];
        var volume = root.AddComponent<TriggerActorVolume>();
        volume.Colliders = [sphere];
        volume.ValidTags = ValidTags is null ? null : new List<string>(ValidTags);
        volume.OnEnterAction.AddListener(area.Enter);
        volume.OnExitAction.AddListener(area.Exit);
        volume.Prepare(PreparedActors);
        area.PrepareAffected(PreparedActors);

        var effects = root.AddComponent<RPGEffectsContainerComponent>();
        area.PhysicalBody = body;
        area.EffectsContainer = effects;
        area.DelayOfReturnToPool = DelayOfReturnToPool;
        area.ActorComponents.AddRange([transform, effects]);

        if (Lifetime > 0f)
        {
            var lifetime = root.AddComponent<AreaOfEffectLifetimeComponent>();
            lifetime.Lifetime = Lifetime;
            lifetime.OnLifetimeExpired.AddListener(area.Remove);
            area.Lifetime = lifetime;
            area.ActorComponents.Add(lifetime);
        }

        AddVisual(root, area);
        return root;
    }

    /// <summary>The area pawn; game templates add their own subclass.</summary>
    protected virtual RPGAreaOfEffect AddArea(SceneObject root) => root.AddComponent<RPGAreaOfEffect>();

    /// <summary>What the area looks like; nothing by default.</summary>
    protected virtual void AddVisual(SceneObject root, RPGAreaOfEffect area)
    {
    }
}
