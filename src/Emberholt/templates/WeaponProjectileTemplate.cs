using Platform;
using Platform.Rendering;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>
/// A weapon's projectile: a straight, fast flight on the projectile layer (so it passes through the player and other
/// projectiles), drawn as its sprite at body height over the characters, turned along its flight.
/// </summary>
public abstract class WeaponProjectileTemplate : RPGProjectileTemplate
{
    /// <summary>Drawn above every character and dressing sprite.</summary>
    public const int SortingOrder = 5000;

    /// <summary>How far up the screen from the flight line the projectile is drawn.</summary>
    public const float DrawLift = 0.55f;

    protected WeaponProjectileTemplate(RPGProjectileEntity entity)
    {
        ObjectName = entity.Name;
        Layer = GameLayers.Projectile;
    }

    /// <summary>The projectile's sprite in the game art.</summary>
    protected abstract string Sprite { get; }

    protected override void AddVisual(SceneObject root)
    {
        var visual = new SceneObject("Visual", root);
        visual.AddComponent<LiftedSprite>().Lift = DrawLift;
        var renderer = visual.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Get(Sprite);
        renderer.SortingOrder = SortingOrder;
        AddEffects(visual);
    }

    /// <summary>Anything drawn beside the sprite, on the lifted object.</summary>
    protected virtual void AddEffects(SceneObject visual)
    {
    }
}
