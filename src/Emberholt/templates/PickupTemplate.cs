using Platform;
using Platform.Animation;
using Platform.Physics;
using Vendrake.Core;

namespace Emberholt.Templates;

/// <summary>
/// A pickup as its item entity describes it: the pooled pawn (an <see cref="ItemActor"/> or a subclass), one trigger
/// sphere as its body (off until it is dropped, tagged <see cref="SceneTag"/> for the collector's volumes), its flight
/// settings and collect behaviour, and its sprite lying on the ground.
/// </summary>
public sealed class PickupTemplate : ObjectTemplate
{
    /// <summary>The scene tag of a pickup's body: what the gathering character's volumes accept.</summary>
    public const string SceneTag = "Pickup";

    public const float BodyRadius = 0.3f;

    /// <summary>Above the shadows and below every standing figure, so pickups read as lying on the ground.</summary>
    private const int SortingOrder = SceneDressing.ShadowOrder + 100;

    private readonly ItemEntity _item;
    private readonly Func<SceneObject, ItemActor> _addActor;
    private readonly AnimationCurve _startAttractEffectCurve;
    private readonly AnimationCurve _attractCurve;

    /// <param name="addActor">Adds the pickup's pawn to the root object.</param>
    public PickupTemplate(ItemEntity item, Func<SceneObject, ItemActor> addActor)
    {
        _item = item;
        _addActor = addActor;
        // Curves are shared read-only data: one pair serves every pickup this template builds.
        _startAttractEffectCurve = item.CreateStartAttractEffectCurve();
        _attractCurve = item.CreateAttractCurve();
    }

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(_item.Name, parent?.SceneObject) { Tag = SceneTag };
        var item = _addActor(root);
        var transform = root.AddComponent<TransformComponent>();
        transform.CachedTransform = root.Transform;

        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = BodyRadius;
        sphere.IsTrigger = true;
        // Off until the pickup is dropped.
        sphere.Enabled = false;
        var body = root.AddComponent<PhysicalBody>();
        body.Colliders = [sphere];

        item.PhysicalBody = body;
        item.TransformComponent = transform;
        item.CollectEffet = _item.CollectEffect;
        item.CollectBehaviour = _item.CollectBehaviour?.AddTo(root);
        item.Attractable = _item.Attractable;
        item.AttractDuration = _item.AttractDuration;
        item.StartAttractEffectDuration = _item.StartAttractEffectDuration;
        item.StartAttractEffectDistance = _item.StartAttractEffectDistance;
        item.StartAttractEffectCurve = _startAttractEffectCurve;
        item.AttractCurve = _attractCurve;
        item.ActorComponents.Add(transform);

        SceneDressing.AddSprite(root, "Sprite", _item.Sprite).SortingOrder = SortingOrder;
        return root;
    }
}
