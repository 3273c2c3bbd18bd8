using System.Collections;
using Lifeline.Game.Ads.Views;
using Lifeline.Game.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using static Lifeline.Platform.Core.Liveness;

namespace Lifeline.Game.Ads;

/// <summary>
/// One cross-promotion tile: shows entry <see cref="EntryIndex"/> of the catalogue and opens its store link
/// when tapped. It starts hidden and appears once its picture is in place, fetching the picture and
/// the link itself when the catalogue has not got them yet. Its fetches end with the tile.
/// </summary>
public sealed class PromoTile : Component
{
    public int EntryIndex { get; set; }

    /// <summary>Shows the tile; its object carries the tile's button, and its first child appears with the picture.</summary>
    public RawImage? TileImage { get; set; }

    /// <summary>Whether the catalogue holds this tile's picture, so showing the tile shows it at once.</summary>
    public bool HasPicture => Entry?.Picture is not null;

    private PromotedTitle? Entry
    {
        get
        {
            var catalogue = Context.Scenes.FindService<PromotionCatalogue>();
            if (!Alive(catalogue))
                return null;
            var links = catalogue.Entries;
            return EntryIndex >= 0 && EntryIndex < links.Length ? links[EntryIndex] : null;
        }
    }

    protected override void OnStarted()
    {
        if (TileImage is not null)
            TileImage.Enabled = false;
        if (Entry is not { } entry)
            return;
        if (entry.Picture is { } texture)
            ShowTile(texture);
        else
            StartRoutine(FetchPicture());
        if (entry.Link is null)
            StartRoutine(FetchLink());
    }

    public IEnumerator FetchPicture()
    {
        if (Entry is not { } entry)
            yield break;
        var request = Context.Http.GetTexture(entry.ImageUrl, PromoTilesView.MaxPictureSide);
        yield return request;
        if (request.IsTransportError || request.Texture is not { } texture)
        {
            Log.Info($"Promotion tile {EntryIndex} not fetched: {request.Error}");
            yield break;
        }
        entry.Picture = texture;
        ShowTile(texture);
    }

    public IEnumerator FetchLink()
    {
        if (Entry is not { } entry)
            yield break;
        var request = Context.Http.GetText(entry.TextUrl);
        yield return request;
        if (request.IsTransportError)
        {
            Log.Info($"Promotion link {EntryIndex} not fetched: {request.Error}");
            yield break;
        }
        Log.Info(LogText.Cut(request.Text));
        entry.Link = request.Text;
    }

    /// <summary>
    /// Opens the entry's store link and reports it. The link came from the network, so only a web
    /// address or the store's own scheme is opened (as one argument, never through a shell); anything
    /// else, or a link not fetched yet, is refused with a log line.
    /// </summary>
    public void OpenLink()
    {
        if (Entry is not { } entry)
            return;
        Log.Info("link is " + LogText.Cut(entry.Link));
        if (string.IsNullOrEmpty(entry.Link))
        {
            Log.Info($"Promotion link {EntryIndex} is not fetched yet; nothing opened.");
            return;
        }
        if (!Context.Links.Open(entry.Link))
            return;
        var analytics = Context.Analytics;
        if (analytics.IsAvailable)
            analytics.ReportEvent(entry.Link);
    }

    private void ShowTile(Texture2D texture)
    {
        if (TileImage is not { } raw || !raw.IsAlive)
            return;
        raw.Texture = texture;
        raw.Enabled = true;
        if (raw.GetComponent<Button>() is { } button)
            button.Interactable = true;
        var children = raw.Object.Children;
        if (children.Count > 0)
            children[0].SetActive(true);
    }
}
