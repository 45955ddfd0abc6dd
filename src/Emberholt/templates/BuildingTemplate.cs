using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Physics;
using Platform.Rendering;
using Vendrake.Core;

namespace Emberholt.Templates;

/// <summary>
/// A usable building: its picture (lit while ready, dark once used, through its animator's "Active"), the golden
/// circle shown on the ground while it is ready, an off-screen marker, and a trigger around it that the player walks
/// into to use it. The building spawner switches its body, the trigger, on once it stands in place.
/// </summary>
public abstract class BuildingTemplate : ObjectTemplate
{
    /// <summary>Radius of the trigger the player walks into.</summary>
    public const float UseRadius = BuildingArt.CircleDiameter / 2f;

    /// <summary>Drawn over the ground and shadows, under every figure.</summary>
    public const int CircleOrder = -450;

    protected abstract string Name { get; }

    /// <summary>The picture while the building is ready.</summary>
    protected abstract string ReadySprite { get; }

    /// <summary>The picture once it is used up or resting.</summary>
    protected abstract string SpentSprite { get; }

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(Name, parent?.SceneObject);
        var building = AddBuilding(root);
        var transform = root.AddComponent<TransformComponent>();
        transform.CachedTransform = root.Transform;

        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = UseRadius;
        sphere.IsTrigger = true;
        sphere.Enabled = false;
        var body = root.AddComponent<PhysicalBody>();
        body.Colliders = [sphere];
        building.PhysicalBody = body;
        var volume = root.AddComponent<TriggerActorVolume>();
        volume.Colliders = [sphere];
        volume.ValidTags = [PlayerCharacterTemplate.SceneTag];
        volume.OnEnterAction.AddListener(building.TryUse);

        var circle = SceneDressing.AddSprite(root, "PlaceCircle", BuildingArt.Circle);
        circle.SortingOrder = CircleOrder;
        building.PlaceCircle = circle.SceneObject;
        building.Animator = AddPicture(root);
        SceneDressing.AddShadow(root, 1.4f);

        var marker = root.AddComponent<POIComponent>();
        marker.PoiTarget = root.Transform;
        marker.PoiIcon = GameArt.Get(ReadySprite);
        building.ActorComponents.AddRange([transform, marker]);
        AddParts(root, building);
        return root;
    }

    protected abstract BuildingActor AddBuilding(SceneObject root);

    /// <summary>What the building adds besides the common parts.</summary>
    protected virtual void AddParts(SceneObject root, BuildingActor building)
    {
    }

    private Animator AddPicture(SceneObject root)
    {
        var picture = SceneDressing.AddSprite(root, "Picture", ReadySprite);
        var player = picture.SceneObject.AddComponent<ClipPlayer>();
        player.Renderer = picture;
        var animator = picture.SceneObject.AddComponent<Animator>();
        animator.DefineBool(BuildingActor.ActiveParameter);
        var layer = animator.AddLayer(player);
        var ready = layer.AddState("Ready", new SpriteClip { Name = "Ready", Frames = [ReadySprite], Length = 1f, Loop = true });
        var spent = layer.AddState("Spent", new SpriteClip { Name = "Spent", Frames = [SpentSprite], Length = 1f, Loop = true });
        ready.AddTransition(spent, BuildingActor.ActiveParameter, false);
        spent.AddTransition(ready, BuildingActor.ActiveParameter, true);
        return animator;
    }
}
