using Lifeline.Platform.Core;

namespace Lifeline.Game.Ads;

/// <summary>
/// Shows promotion tiles one press at a time: each call shows a tile drawn at random from those still
/// hidden whose picture is in, so every press brings another game on screen. The control bound to
/// the call is shown only while there is such a tile to draw, so it never sits there doing nothing.
/// </summary>
public sealed class CrossPromotion : Component
{
    public SceneObject?[] Tiles { get; set; } = [];

    /// <summary>The control bound to <see cref="ShowNextTile"/>; hidden while it would draw nothing.</summary>
    public SceneObject? DrawControl { get; set; }

    public void ShowNextTile()
    {
        var pick = DrawableCount();
        if (pick == 0)
            return;
        pick = Context.Random.Next(0, pick);
        foreach (var tile in Tiles)
        {
            if (!IsDrawable(tile))
                continue;
            if (pick-- > 0)
                continue;
            tile!.SetActive(true);
            break;
        }
        ShowControlWhileDrawable();
    }

    protected override void OnStarted() => ShowControlWhileDrawable();

    // Pictures arrive over the network while the screen is up.
    protected override void OnUpdate() => ShowControlWhileDrawable();

    private void ShowControlWhileDrawable() => DrawControl?.SetActive(DrawableCount() > 0);

    private int DrawableCount()
    {
        var count = 0;
        foreach (var tile in Tiles)
            if (IsDrawable(tile))
                count++;
        return count;
    }

    /// <summary>A hidden tile; one that loads its picture itself counts once the catalogue has that picture.</summary>
    private static bool IsDrawable(SceneObject? tile) =>
        tile is { IsAlive: true, ActiveSelf: false } && (tile.GetComponent<PromoTile>() is not { } loader || loader.HasPicture);
}
