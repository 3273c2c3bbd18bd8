using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Game.Scenes;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ads.Views;

/// <summary>
/// The cross-promotion corner at the bottom right of the menu: a "Discover a game" button over a row
/// of tiles ("PromoTiles/Tile0", ...), each a hidden raw image with its button and a "New" badge as
/// first child. The button has the <see cref="CrossPromotion"/> show one more tile, and the shown
/// tiles close up from the right so no gap is left where a tile not drawn yet would sit.
/// </summary>
public static class PromoTilesView
{
    public const float TileSize = 112f;

    /// <summary>
    /// The widest and tallest tile picture fetched, in pixels. A tile is <see cref="TileSize"/> canvas
    /// units square, 448 pixels at a canvas scale of 4 (a 5120×2880 window), so 512 shows a picture
    /// sharp on any screen a player has, with room for art drawn at a power-of-two size; a larger
    /// window stretches it a little rather than paying for more. Decoded, such a picture is 1 MB,
    /// where one claiming 4096×4096 would be 64 MB.
    /// </summary>
    public const int MaxPictureSide = 512;

    private const float Gap = 12f;

    public static CrossPromotion Build(SceneObject canvas, int tileCount)
    {
        var row = canvas.CreateChild("PromoTiles");
        var width = Math.Max(tileCount * (TileSize + Gap), 240f);
        row.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(width, TileSize + 56f), new Vector2(-24f, -24f));
        var tiles = new SceneObject?[tileCount];
        for (var i = 0; i < tileCount; i++)
            tiles[i] = Tile(row, i);
        var discover = MenuWidgets.QuietButton(row, "DiscoverButton", "Discover a game", new Vector2(1f, 0f), new Vector2(220f, 44f), Vector2.Zero);
        Widgets.Rect(discover.Object).Pivot = new Vector2(1f, 0f);
        discover.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 20f;
        discover.Object.SetActive(false);
        var promotion = row.AddComponent(new CrossPromotion { Tiles = tiles, DrawControl = discover.Object });
        discover.OnClick(() =>
        {
            SoundManager.PlayButtonClick(row.Context);
            promotion.ShowNextTile();
            CloseUp(tiles);
        });
        return promotion;
    }

    private static SceneObject Tile(SceneObject row, int index)
    {
        var tile = row.CreateChild("Tile" + index);
        tile.SetActive(false);
        tile.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(TileSize, TileSize), Vector2.Zero, new Vector2(1f, 1f));
        var raw = tile.AddComponent<RawImage>();
        var badge = tile.CreateChild("Badge");
        badge.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(54f, 26f), new Vector2(4f, -6f), new Vector2(1f, 0f));
        var badgeBack = badge.AddComponent<Image>();
        badgeBack.Color = Widgets.Accent;
        badgeBack.CornerRadius = 8f;
        Widgets.AddLabel(badge, "Text", "New", 16f, Color.White).Bold = true;
        badge.SetActive(false);
        var button = tile.AddComponent<Button>();
        button.Interactable = false;
        var loader = tile.AddComponent(new PromoTile { EntryIndex = index, TileImage = raw });
        button.OnClick.Add(loader.OpenLink);
        return tile;
    }

    /// <summary>Lines the shown tiles up from the row's right edge, in catalogue order.</summary>
    private static void CloseUp(SceneObject?[] tiles)
    {
        var right = 0f;
        for (var i = tiles.Length - 1; i >= 0; i--)
        {
            if (tiles[i] is not { ActiveSelf: true } tile)
                continue;
            Widgets.Rect(tile).Place(new Vector2(1f, 1f), new Vector2(TileSize, TileSize), new Vector2(-right, 0f), new Vector2(1f, 1f));
            right += TileSize + Gap;
        }
    }
}
