using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;

namespace Emberholt.Tests;

/// <summary>A pawn of the tests that hits, is hit and uses things: its rules components, an abilities component and a sphere body.</summary>
internal sealed class Fighter
{
    public required Pawn Pawn { get; init; }
    public required RPGTagsComponent Tags { get; init; }
    public required RPGAttributesComponent Attributes { get; init; }
    public required RPGEffectsComponent Effects { get; init; }
    public required RPGAbilitiesComponent Abilities { get; init; }

    public Transform Transform => Pawn.Transform;

    /// <summary>
    /// An initialised pawn at <paramref name="position"/> over <paramref name="set"/>, tagged and layered as given,
    /// whose body is a sphere of radius 0.5 that the actor registry maps.
    /// </summary>
    public static Fighter Spawn(string name, Vector3 position, string tag, RPGAttributeSetEntity set, int layer = 0)
    {
        var obj = new SceneObject(name) { Tag = tag, Layer = layer };
        obj.Transform.Position = position;
        var pawn = obj.AddComponent<Pawn>();
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var tags = obj.AddComponent<RPGTagsComponent>();
        var attributes = obj.AddComponent<RPGAttributesComponent>();
        attributes.AttributeSet = set;
        var cues = obj.AddComponent<RPGCuesComponent>();
        var effects = obj.AddComponent<RPGEffectsComponent>();
        effects.TagsModule = tags;
        effects.AttributesModule = attributes;
        effects.CuesModule = cues;
        var abilitiesParent = new SceneObject("Abilities", obj);
        var abilities = obj.AddComponent<RPGAbilitiesComponent>();
        abilities.AbilitiesParent = abilitiesParent.Transform;
        abilities.EffectsModule = effects;
        abilities.AttributesModule = attributes;
        abilities.CuesModule = cues;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var body = obj.AddComponent<PhysicalBody>();
        body.Colliders = [sphere];
        pawn.PhysicalBody = body;
        pawn.RegisterPhysicalBodyToActorLocator = true;
        pawn.ActorComponents.AddRange([transform, tags, attributes, cues, effects, abilities]);
        pawn.Initialize();
        Physics.SyncTransforms();
        return new Fighter { Pawn = pawn, Tags = tags, Attributes = attributes, Effects = effects, Abilities = abilities };
    }
}
