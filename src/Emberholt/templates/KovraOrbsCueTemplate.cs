using System.Numerics;
using Emberholt.Audio;
using Platform;
using Vendrake.Audio;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>
/// The orb ring's cue object, shown at the player's body: its pivot sits at the feet, so the orbs (drawn at body height
/// like every shot) circle the player where enemies stand. It hums when it first appears.
/// </summary>
public sealed class KovraOrbsCueTemplate(KovraOrbsCueTemplate.Settings settings) : ObjectTemplate
{
    public const string Name = "KovraOrbs";

    public const float OrbitRadius = 2.2f;

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(Name, parent?.SceneObject);
        var ring = root.AddComponent<KovraOrbsRPGCueNotify>();
        var orbit = new SceneObject("Orbit", root);
        orbit.Transform.LocalPosition = new Vector3(0f, 0f, -PlayerCharacterTemplate.DrawnBodyCentre);
        ring.Orbit = orbit.Transform;
        ring.OrbitRadius = OrbitRadius;
        ring.OrbsCountAttributeEntity = settings.Count;
        ring.OrbsAngularSpeedEntity = settings.AngularSpeed;
        ring.ProjectileEntity = settings.Orb;
        ring.ProjectileHitEffect = settings.Hit;
        ring.ShowedDuration = 4f;
        ring.HidenDuration = 1.5f;
        var hum = root.AddComponent<PlaySound>();
        hum.SoundIdentifier = settings.Sounds.Identifier(SoundNames.OrbFire);
        ring.OnActive.AddListener(hum.Play);
        return root;
    }

    /// <summary>What the ring reads from the content.</summary>
    public sealed record Settings(RPGAttributeEntity Count, RPGAttributeEntity AngularSpeed, RPGProjectileEntity Orb, RPGEffectEntity Hit, GameSounds Sounds);
}
