using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Lifeline.Game.Ads.Views;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using static Lifeline.Platform.Core.Liveness;

namespace Lifeline.Game.Ads;

/// <summary>
/// One cross-promotion tile: shows entry <see cref="CpID"/> of the catalogue and opens its store link
/// when tapped. It starts hidden and appears once its picture is in place, fetching the picture and
/// the link itself when the catalogue has not got them yet. Its fetches end with the tile.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes and buttons depend on them.")]
public sealed class LoadCp : Component
{
    public int CpID { get; set; }

    /// <summary>Shows the tile; its object carries the tile's button, and its first child appears with the picture.</summary>
    public RawImage? YourRawImage { get; set; }

    /// <summary>Whether the catalogue holds this tile's picture, so showing the tile shows it at once.</summary>
    public bool HasPicture => Entry?.CpTexture is not null;

    private Links? Entry
    {
        get
        {
            var catalogue = cpManager.instance;
            if (!Alive(catalogue))
                return null;
            var links = catalogue._links;
            return CpID >= 0 && CpID < links.Length ? links[CpID] : null;
        }
    }

    protected override void OnStarted()
    {
        if (YourRawImage is not null)
            YourRawImage.Enabled = false;
        if (Entry is not { } entry)
            return;
        if (entry.CpTexture is { } texture)
            ShowTile(texture);
        else
            StartRoutine(GetTextureOnline());
        if (entry.Link is null)
            StartRoutine(GetTextOnline());
    }

    public IEnumerator GetTextureOnline()
    {
        if (Entry is not { } entry)
            yield break;
        var request = Context.Http.GetTexture(entry.ImageUrl, PromoTilesView.MaxPictureSide);
        yield return request;
        if (request.IsTransportError || request.Texture is not { } texture)
        {
            Log.Info($"Promotion tile {CpID} not fetched: {request.Error}");
            yield break;
        }
        entry.CpTexture = texture;
        ShowTile(texture);
    }

    public IEnumerator GetTextOnline()
    {
        if (Entry is not { } entry)
            yield break;
        var request = Context.Http.GetText(entry.TextUrl);
        yield return request;
        if (request.IsTransportError)
        {
            Log.Info($"Promotion link {CpID} not fetched: {request.Error}");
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
            Log.Info($"Promotion link {CpID} is not fetched yet; nothing opened.");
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
        if (YourRawImage is not { } raw || !raw.IsAlive)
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
