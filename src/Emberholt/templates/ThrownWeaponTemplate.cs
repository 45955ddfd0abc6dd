using System.Numerics;
using Emberholt.Audio;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Vendrake.Audio;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>
/// A thrown weapon's projectile: it leaves the hand and flies on a lob of <see cref="Reach"/> units along its throw
/// (bent sideways by <see cref="Sideways"/>, when set), then lies where the lob ends; its height shows as a lift of its
/// picture over its shadow. On the projectile layer, so it meets enemies only, and drawn over the characters like other
/// shots.
/// </summary>
public abstract class ThrownWeaponTemplate : RPGProjectileTemplate
{
    /// <summary>How far up the screen a unit of height lifts the picture.</summary>
    private const float HeightOnScreen = 1f;

    /// <summary>How much of the shadow a unit of height takes away.</summary>
    private const float ShadowShrink = 0.3f;

    /// <summary>Where a throw leaves the hand: the height of the drawn body.</summary>
    private const float HandHeight = PlayerCharacterTemplate.DrawnBodyCentre;

    private readonly GameSounds _sounds;

    protected ThrownWeaponTemplate(RPGProjectileEntity entity, GameSounds sounds)
    {
        ObjectName = entity.Name;
        Layer = GameLayers.Projectile;
        _sounds = sounds;
    }

    /// <summary>Length of the lob along the throw, in world units.</summary>
    protected abstract float Reach { get; }

    /// <summary>Height at the middle of the lob.</summary>
    protected abstract float ArcHeight { get; }

    /// <summary>Units of path per second.</summary>
    protected abstract float FlightSpeed { get; }

    /// <summary>The sideways bend along the path, as a curve of the travelled distance; none flies straight.</summary>
    protected virtual AnimationCurve? Sideways => null;

    protected override BaseProjectileMovementComponent? AddMovement(SceneObject root, TransformComponent transform)
    {
        var path = root.AddComponent<XYZTrajectoryProjectileMovementComponent>();
        path.TransformModule = transform;
        path.ZCurve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(Reach, Reach, 1f, 1f));
        // Up from the hand to the top a little before the middle, then down to the ground.
        var top = Reach * 0.45f;
        var rise = 2f * (ArcHeight - HandHeight) / top;
        var fall = -2f * ArcHeight / (Reach - top);
        path.YCurve = new AnimationCurve(new Keyframe(0f, HandHeight, rise, rise), new Keyframe(top, ArcHeight), new Keyframe(Reach, 0f, fall, fall));
        path.XCurve = Sideways;
        path.SpeedCurve = new AnimationCurve(new Keyframe(0f, FlightSpeed));
        return path;
    }

    /// <summary>A child holding the pictures, lifted by the projectile's height, with the shadow left on the ground.</summary>
    protected (SceneObject Graphics, SceneObject Shadow) AddLob(SceneObject root, float shadowWidth)
    {
        var graphics = new SceneObject("Graphics", root);
        SceneDressing.AddShadow(root, shadowWidth);
        var shadow = root.Transform.GetChild(root.Transform.ChildCount - 1).SceneObject;
        var height = root.AddComponent<YAxisAndShadowComponent>();
        height.TransformComponent = root.GetComponent<TransformComponent>();
        height.GraphicsParent = graphics.Transform;
        height.GraphicsYAxisMultiplier = HeightOnScreen;
        height.ShadowParent = shadow.Transform;
        height.ShadowScaleMultiplier = ShadowShrink;
        root.GetComponent<RPGProjectile>()!.ActorComponents.Add(height);
        return (graphics, shadow);
    }

    /// <summary>A picture under <paramref name="parent"/>, facing up from the ground so that a turn about its own forward spins it on screen.</summary>
    protected static SceneObject AddModel(SceneObject parent, string name, string sprite)
    {
        var model = new SceneObject(name, parent);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Get(sprite);
        renderer.SortingOrder = WeaponProjectileTemplate.SortingOrder;
        return model;
    }

    /// <summary>Blasts lie on the ground: over fires and shadows, under every figure, so the figures stay in sight.</summary>
    public const int BlastOrder = -300;

    /// <summary>A blast on the ground, off until its weapon goes off: a picture of radius 1 at scale 1, played once when shown.</summary>
    protected static SceneObject AddBlast(SceneObject root, IReadOnlyList<string> frames, float seconds)
    {
        var blast = new SceneObject("Explosion", root);
        var renderer = blast.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(2f, 2f);
        renderer.SortingOrder = BlastOrder;
        var player = blast.AddComponent<ClipPlayer>();
        player.Renderer = renderer;
        var play = blast.AddComponent<PlayClipWhileShown>();
        play.Player = player;
        play.Clip = new SpriteClip { Name = "Explosion", Frames = [.. frames], Length = seconds };
        blast.SetActive(false);
        return blast;
    }

    /// <summary>A sound of the game's list, played by the scene's sound player.</summary>
    protected PlaySound AddSound(SceneObject root, string name) => _sounds.AddPlaySound(new SceneObject(name, root), name);
}
