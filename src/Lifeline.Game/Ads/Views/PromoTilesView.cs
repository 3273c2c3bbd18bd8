using System.Numerics;
using Lifeline.Game.Scenes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ads.Views;

/// <summary>
/// A row of cross-promotion tiles ("PromoTiles/Tile0", ...), each a hidden raw image with its button
/// and a "New" badge as first child, and the <see cref="CrossPromotion"/> that can show one of them.
/// The row sits at the bottom right of the menu.
/// </summary>
public static class PromoTilesView
{
    public const float TileSize = 112f;

    public static CrossPromotion Build(SceneObject canvas, int tileCount)
    {
        var row = canvas.CreateChild("PromoTiles");
        var width = tileCount * (TileSize + 12f);
        row.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(width, TileSize + 36f), new Vector2(-24f, -24f));
        var caption = SceneParts.AddLabel(row, "Caption", "More games", 20f, MenuWidgets.Muted);
        caption.Alignment = TextAlignment.Right;
        SceneParts.Rect(caption.Object).Place(new Vector2(1f, 0f), new Vector2(width, 26f), Vector2.Zero, new Vector2(1f, 0f));
        var tiles = new SceneObject?[tileCount];
        for (var i = 0; i < tileCount; i++)
        {
            var tile = row.CreateChild("Tile" + i);
            tile.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(TileSize, TileSize), new Vector2(i * (TileSize + 12f), 0f), new Vector2(0f, 1f));
            var raw = tile.AddComponent<RawImage>();
            var badge = tile.CreateChild("Badge");
            badge.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(54f, 26f), new Vector2(4f, -6f), new Vector2(1f, 0f));
            var badgeBack = badge.AddComponent<Image>();
            badgeBack.Color = SceneParts.Accent;
            badgeBack.CornerRadius = 8f;
            SceneParts.AddLabel(badge, "Text", "New", 16f, Color.White).Bold = true;
            badge.SetActive(false);
            var button = tile.AddComponent<Button>();
            button.Interactable = false;
            var loader = tile.AddComponent(new LoadCp { CpID = i, YourRawImage = raw });
            button.OnClick.Add(loader.OpenLink);
            tiles[i] = tile;
        }
        return row.AddComponent(new CrossPromotion { AdsArray = tiles });
    }
}
