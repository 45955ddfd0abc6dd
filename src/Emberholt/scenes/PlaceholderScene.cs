using System.Numerics;
using Emberholt.Templates;
using Platform;
using Platform.Rendering;
using Platform.Widgets;

namespace Emberholt.Scenes;

/// <summary>
/// A still field that shows the art and the camera while the run scene is not there yet: a grass ground,
/// the player in the middle with the camera on them, a few enemies, pickups and obstacles around, and a caption.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    /// <summary>Half the visible height: 15 world units tall, so at 720 pixels each art pixel is 3 screen pixels.</summary>
    public const float CameraSize = 7.5f;

    public static void Build(SceneBuilder scene)
    {
        SceneDressing.BuildGround(halfTiles: 6);

        var player = SceneDressing.AddSprite("Player", GameArt.Player, new Vector3(0f, 0f, 0f));
        SceneDressing.AddShadow(player, 1.1f);
        var reach = new SceneObject("PickupReach", player).AddComponent<ShapeRenderer>();
        reach.SortingOrder = SceneDressing.ShadowOrder + 1;
        reach.AddRing(Vector2.Zero, 2.2f, 0.08f, Color.Hex(0xFFE9A8, 70));

        (string Sprite, float X, float Z, bool FacesLeft)[] enemies =
        [
            (GameArt.Slime, -5.5f, 2.5f, false),
            (GameArt.Slime, 6.5f, -3f, true),
            (GameArt.Bat, 4.5f, 3.5f, true),
            (GameArt.Bat, -3f, -4.2f, false),
            (GameArt.Skeleton, 8.5f, 1.5f, true),
            (GameArt.Ghost, -8.5f, -1f, false),
        ];
        foreach (var (sprite, x, z, facesLeft) in enemies)
        {
            var enemy = SceneDressing.AddSprite("Enemy", sprite, new Vector3(x, 0f, z));
            enemy.GetComponent<SpriteRenderer>()!.FlipX = facesLeft;
            SceneDressing.AddShadow(enemy, 1.1f);
        }

        (string Sprite, float X, float Z)[] props =
        [
            (GameArt.Coin, 2f, 1.2f), (GameArt.Coin, -1.6f, 2.4f), (GameArt.Coin, 3.1f, -2.2f),
            (GameArt.ExperienceGem, -2.4f, -1.5f), (GameArt.ExperienceGem, 1.2f, -3.4f),
            (GameArt.ExperienceGem, -4.2f, 0.6f), (GameArt.ExperienceGem, 5.4f, 0.2f),
            (GameArt.Tree, -10f, 4.5f), (GameArt.Tree, 10.5f, 5f), (GameArt.Tree, 7f, -5.5f),
            (GameArt.Rock, -6.5f, -5f), (GameArt.Rock, 11f, -2.5f), (GameArt.Rock, -1f, 5.5f),
            (GameArt.Bush, 3.5f, 5.8f), (GameArt.Bush, -11f, -4.5f), (GameArt.Bush, 0.8f, -6f),
        ];
        foreach (var (sprite, x, z) in props) SceneDressing.AddSprite("Prop", sprite, new Vector3(x, 0f, z));

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 10f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.FollowTarget = player.Transform;

        var canvas = WidgetFactory.CreateCanvas("Canvas");
        var caption = WidgetFactory.CreateLabel(canvas.SceneObject, "Caption", "Emberholt \u00b7 placeholder field",
            Vector2.Zero, new Vector2(900f, 40f), 22f);
        caption.RectTransform.AnchorMin = caption.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        caption.RectTransform.AnchoredPosition = new Vector2(0f, -32f);
        caption.Color = Color.Hex(0xF4EBD0);
    }
}
