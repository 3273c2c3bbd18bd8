using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ads.Views;

/// <summary>
/// A row of cross-promotion tiles ("PromoTiles/Tile0", ...), each a hidden raw image with its button
/// and a "New" badge as first child, and the <see cref="CrossPromotion"/> that can show one of them.
/// </summary>
public static class PromoTilesView
{
    public static CrossPromotion Build(SceneObject canvas, int tileCount)
    {
        var row = canvas.CreateChild("PromoTiles");
        var tiles = new SceneObject?[tileCount];
        for (var i = 0; i < tileCount; i++)
        {
            var tile = row.CreateChild("Tile" + i);
            var raw = tile.AddComponent<RawImage>();
            var badge = tile.CreateChild("Badge");
            badge.AddComponent<Label>().Text = "New";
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
