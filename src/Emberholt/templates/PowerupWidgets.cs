using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;

namespace Emberholt.Templates;

/// <summary>
/// The power-up pictures the windows share: a thumbnail (picture, optional title, level stars) and a fixed row of
/// small thumbnails of owned power-ups under a heading.
/// </summary>
public static class PowerupWidgets
{
    /// <summary>Thumbnails in an owned row.</summary>
    public const int OwnedPerRow = 6;

    /// <summary>The width of a thumbnail's title line.</summary>
    public const float TitleWidth = 560f;

    private const float OwnedSize = 52f;
    private const float OwnedSpacing = 66f;

    /// <summary>The row's width on the canvas.</summary>
    public static float OwnedRowWidth => OwnedSpacing * OwnedPerRow;

    /// <summary>A thumbnail: the picture at <paramref name="iconAt"/>, the title (when given) and the stars, placed by their left edges.</summary>
    public static PowerupThumbnailPresenter Thumbnail(SceneObject parent, Vector2 iconAt, Vector2 iconSize, Vector2? titleAt,
        Vector2 starsAt, float starSize, float titleSize = 28f)
    {
        var thumbnail = WidgetFactory.CreateRect(parent, "Thumbnail", Vector2.Zero, Vector2.Zero).SceneObject;
        var icon = WidgetFactory.CreateImage(thumbnail, "Icon", Color.White, iconAt, iconSize);
        icon.PreserveAspect = true;
        icon.BlocksRaycasts = false;
        var view = thumbnail.AddComponent<PowerupThumbnailView>();
        view.MissingLocalization = new LocalizedString(WindowKit.TextTable, "Common.MissingText");
        view.Icon = icon;
        if (titleAt is { } at)
        {
            var title = WindowKit.Text(thumbnail, "Title", string.Empty, Vector2.Zero, new Vector2(TitleWidth, titleSize + 8f), titleSize);
            title.Alignment = TextAlignment.Left;
            title.Color = WindowKit.TitleColor;
            WindowKit.PlaceLeft(title.RectTransform, at);
            view.Title = title.SceneObject.GetComponent<LocalizedTextBinder>();
        }

        var stars = new Image[PowerupThumbnailView.CommonMaxLevel];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = WidgetFactory.CreateImage(thumbnail, "Star" + i, Color.White, Vector2.Zero, new Vector2(starSize, starSize));
            stars[i].BlocksRaycasts = false;
            stars[i].PreserveAspect = true;
            WindowKit.PlaceLeft(stars[i].RectTransform, starsAt + new Vector2(i * (starSize + 2f), 0f));
        }
        view.Stars = stars;
        view.EmptyStart = GameArt.Get(InterfaceArt.StarEmpty);
        view.CommonStar = GameArt.Get(InterfaceArt.StarCommon);
        view.RareStar = GameArt.Get(InterfaceArt.StarRare);
        var presenter = thumbnail.AddComponent<PowerupThumbnailPresenter>();
        presenter.MissingIcon = GameArt.Get(InterfaceArt.MissingIcon);
        return presenter;
    }

    /// <summary>A row of <see cref="OwnedPerRow"/> owned power-ups centred at <paramref name="position"/>, under the text of <paramref name="titleKey"/>.</summary>
    public static PowerupCollectionPresenter OwnedRow(SceneObject parent, string name, string titleKey, Vector2 position)
    {
        var row = WidgetFactory.CreateRect(parent, name, position, new Vector2(OwnedRowWidth, 90f));
        var heading = WindowKit.Text(row.SceneObject, "Heading", titleKey, new Vector2(0f, 38f), new Vector2(OwnedRowWidth, 24f), 18f);
        heading.Color = WindowKit.HintColor;
        var thumbnails = new List<PowerupThumbnailPresenter>(OwnedPerRow);
        for (var i = 0; i < OwnedPerRow; i++)
        {
            var x = (i - (OwnedPerRow - 1) / 2f) * OwnedSpacing;
            var slot = WidgetFactory.CreateImage(row.SceneObject, "Slot" + i, WindowKit.TileColor, new Vector2(x, 4f), new Vector2(OwnedSize, OwnedSize));
            slot.BlocksRaycasts = false;
            thumbnails.Add(Thumbnail(row.SceneObject, new Vector2(x, 4f), new Vector2(OwnedSize - 8f, OwnedSize - 8f), titleAt: null,
                starsAt: new Vector2(x - 29f, -30f), starSize: 10f));
        }
        var view = row.SceneObject.AddComponent<PowerupCollectionView>();
        view.ThumbnailPresenters = thumbnails;
        return row.SceneObject.AddComponent<PowerupCollectionPresenter>();
    }
}
