using System.Numerics;
using Emberholt.Audio;
using Platform;
using Platform.Animation;
using Platform.Physics;
using Platform.Rendering;
using Vendrake.Audio;
using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>
/// The radiation aura's cue object, shown at the player's body: a pulsing disc on the ground around the feet whose
/// trigger gives the radiation to the enemies inside; the disc and its trigger are one metre across at scale 1, and the
/// aura scales them to its radius. It crackles when it first appears.
/// </summary>
public sealed class RadiationCueTemplate(RadiationCueTemplate.Settings settings) : ObjectTemplate
{
    public const string Name = "RadiationAura";

    /// <summary>Drawn over the ground and shadows, under every figure.</summary>
    public const int SortingOrder = -450;

    private const float PulseSeconds = 0.6f;
    private const int PreparedEnemies = 256;

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(Name, parent?.SceneObject);
        var aura = root.AddComponent<RadiationRPGCueNotify>();
        var disc = new SceneObject("Aura", root);
        disc.Transform.LocalPosition = new Vector3(0f, 0f, -PlayerCharacterTemplate.DrawnBodyCentre);
        var sphere = disc.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        sphere.Enabled = false;
        var volume = disc.AddComponent<TriggerActorVolume>();
        volume.Colliders = [sphere];
        volume.ValidTags = ["Enemy"];
        volume.OnEnterAction.AddListener(aura.ApplyRadiationEffec);
        volume.OnExitAction.AddListener(aura.RemoveRadiationEffect);
        // The aura round a player pressed by a crowd holds some 150 enemies at once.
        volume.Prepare(PreparedEnemies);
        aura.Collider = sphere;
        aura.OneMeterRadiusTransform = disc.Transform;
        aura.RadiusEntity = settings.Radius;
        aura.RadiationEffect = settings.Radiation;
        aura.RadiationEffectTag = settings.RadiationTag;

        var renderer = disc.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(2f, 2f);
        renderer.SortingOrder = SortingOrder;
        var player = disc.AddComponent<ClipPlayer>();
        player.Renderer = renderer;
        var pulse = disc.AddComponent<PlayClipWhileShown>();
        pulse.Player = player;
        pulse.Clip = new SpriteClip { Name = "Pulse", Frames = [.. AuraWeaponArt.RadiationFrames], Length = PulseSeconds, Loop = true };

        var crackle = root.AddComponent<PlaySound>();
        crackle.SoundIdentifier = settings.Sounds.Identifier(SoundNames.RadiationPulse);
        aura.OnActive.AddListener(crackle.Play);
        return root;
    }

    /// <summary>What the aura reads from the content.</summary>
    public sealed record Settings(RPGAttributeEntity Radius, RPGEffectEntity Radiation, RPGTagEntity RadiationTag, GameSounds Sounds);
}
