/*
 * Builds an overlay root with a tile under it that carries the picture, the view and the
 * presenter; the root's world-space component drives the tile through that presenter.
 */
using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Rendering;
using Platform.Widgets;

namespace Emberholt.Templates;

/// <summary>An edge marker: the target's picture on a dark tile, hidden while its target is on screen.</summary>
public sealed class POIItemTemplate : ObjectTemplate
{
    public static readonly Vector2 Size = new(40f, 40f);
    private static readonly Color TileColor = Color.Hex(0x1C1424, 190);

    public override SceneObject Build(Transform? parent)
    {
        var root = HudBuilder.OverlayItem("PointOfInterest", parent);

        var marker = WidgetFactory.CreateImage(root, "Marker", TileColor, Vector2.Zero, Size);
        marker.BlocksRaycasts = false;
        marker.SceneObject.SetActive(false);
        // Eight units smaller than the tile, so 32 by 32 with a 4-unit dark border.
        var icon = WidgetFactory.CreateImage(marker.SceneObject, "Icon", Color.White, Vector2.Zero, Size - new Vector2(8f, 8f));
        icon.BlocksRaycasts = false;
        icon.PreserveAspect = true;
        marker.SceneObject.AddComponent<POIView>().Icon = icon;
        // Sits on the root, not the marker, so switching the marker off does not stop it.
        root.AddComponent<POIWorldSpaceUIComponent>().Presenter = marker.SceneObject.AddComponent<POIPresenter>();
        return root;
    }
}
