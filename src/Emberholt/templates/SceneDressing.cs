using System.Numerics;
using Platform;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>Placing the game art in a scene: the grass ground, sprites sorted by depth and their shadows.</summary>
public static class SceneDressing
{
    public const int GroundOrder = -1000;
    public const int ShadowOrder = -500;

    /// <summary>Edge of one ground tile in world units.</summary>
    public static float TileSize => GameArt.Get(GameArt.GroundTile).WorldSize.X;

    /// <summary>Grass tiles under whatever the camera sees.</summary>
    public static GroundLayer BuildGround()
    {
        var ground = new SceneObject("Ground").AddComponent<GroundLayer>();
        ground.TileSize = TileSize;
        return ground;
    }

    /// <summary>Things lower on the screen (smaller z) draw over things behind them.</summary>
    public static int DepthOrder(float z) => (int)MathF.Round(-z * 10f);

    /// <summary>A new object at <paramref name="position"/> showing the sprite, sorted by its depth.</summary>
    public static SceneObject AddSprite(string name, string sprite, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Get(sprite);
        renderer.SortingOrder = DepthOrder(position.Z);
        return obj;
    }

    /// <summary>A child of <paramref name="owner"/> showing the sprite at the owner's position.</summary>
    public static SpriteRenderer AddSprite(SceneObject owner, string name, string sprite)
    {
        var renderer = new SceneObject(name, owner).AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Get(sprite);
        renderer.SortingOrder = DepthOrder(owner.Transform.Position.Z);
        return renderer;
    }

    public static void AddShadow(SceneObject owner, float width)
    {
        var shadow = new SceneObject("Shadow", owner).AddComponent<SpriteRenderer>();
        shadow.Sprite = GameArt.Get(GameArt.Shadow);
        shadow.Size = new Vector2(width, width * 0.4f);
        shadow.SortingOrder = ShadowOrder;
    }
}
