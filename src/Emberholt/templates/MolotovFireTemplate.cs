using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Vendrake.RPG;
using Vendrake.RPG.AreaOfEffects;

namespace Emberholt.Templates;

/// <summary>
/// The fire a bottle leaves: a round patch that burns the enemies standing in it for a few seconds. Its animator burns
/// while the fire is placed and dies down to embers for the moment between its end and its return to the pool.
/// </summary>
public sealed class MolotovFireTemplate : RPGAreaOfEffectTemplate
{
    public const float FireRadius = 1.4f;

    /// <summary>Drawn over the ground and shadows, under every figure.</summary>
    public const int SortingOrder = -400;

    private const float FlickerSeconds = 0.5f;

    private readonly RPGEffectEntity _burn;

    public MolotovFireTemplate(RPGAreaOfEffectEntity entity, RPGEffectEntity burn)
    {
        _burn = burn;
        ObjectName = entity.Name;
        Radius = FireRadius;
        Lifetime = 3.5f;
        DelayOfReturnToPool = 0.3f;
        ValidTags = ["Enemy"];
        // A fire dropped into a pressed crowd holds some 45 enemies at once.
        PreparedActors = 64;
    }

    protected override RPGAreaOfEffect AddArea(SceneObject root)
    {
        var fire = root.AddComponent<MolotovFire>();
        fire.Effect = _burn;
        return fire;
    }

    protected override void AddVisual(SceneObject root, RPGAreaOfEffect area)
    {
        var visual = new SceneObject("Flames", root);
        var renderer = visual.AddComponent<SpriteRenderer>();
        var size = 2f * FireRadius * 1.15f;
        renderer.Size = new Vector2(size, size);
        renderer.SortingOrder = SortingOrder;
        var player = visual.AddComponent<ClipPlayer>();
        player.Renderer = renderer;
        var animator = visual.AddComponent<Animator>();
        animator.DefineBool(MolotovFire.ActiveParameter);
        var layer = animator.AddLayer(player);
        var burning = layer.AddState("Burning", new SpriteClip { Name = "Burning", Frames = [.. ThrownWeaponArt.FireFrames], Length = FlickerSeconds, Loop = true });
        var embers = layer.AddState("Embers", new SpriteClip { Name = "Embers", Frames = [.. ThrownWeaponArt.EmberFrames], Length = DelayOfReturnToPool });
        burning.AddTransition(embers, MolotovFire.ActiveParameter, false);
        embers.AddTransition(burning, MolotovFire.ActiveParameter, true);
        ((MolotovFire)area).Animator = animator;
    }
}
