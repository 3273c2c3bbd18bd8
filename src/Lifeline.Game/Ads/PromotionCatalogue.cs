using System.Collections;
using System.Globalization;
using Lifeline.Game.Ads.Views;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Net;

namespace Lifeline.Game.Ads;

/// <summary>
/// The cross-promotion catalogue and the two remote ad switches, on the splash's ads object and kept
/// across loads. At its first frame it fetches every entry's tile and link, one request at a time in
/// index order, and, with <see cref="FetchSwitches"/> set, the ads version and the banner switch.
/// Bodies are taken whole; numbers are read with a point as the decimal mark on every machine. The
/// first one created is the run's, a service of the kept scene; a later copy destroys its own object.
/// </summary>
public sealed class PromotionCatalogue : Component
{
    public PromotedTitle[] Entries { get; set; } = [];

    /// <summary>Fetch the two switches; off, both switches read as on.</summary>
    public bool FetchSwitches { get; set; }

    public string AdsStatusLink { get; set; } = "";

    /// <summary>The last ads version body, as received.</summary>
    public string AdsVersionBody { get; set; } = "";

    /// <summary>Ads are on while this build's <see cref="BuildVersion"/> is below it.</summary>
    public float AdsVersionID { get; set; }

    public string BannerAdLink { get; set; } = "";

    /// <summary>The last banner body, as received; "true" or "True" lets banners through.</summary>
    public string BannerSwitchBody { get; set; } = "";

    /// <summary>This build's version number, from the application's version string.</summary>
    public float BuildVersion { get; set; }

    /// <summary>
    /// Whether the switches hold what the server said, or its failure: true once both fetches have
    /// ended, and at once with <see cref="FetchSwitches"/> off. Each fetch ends within the HTTP
    /// time-out on the real clock, however quickly frames run.
    /// </summary>
    public bool SwitchesSettled => !FetchSwitches || (_versionFetched && _bannerFetched);

    /// <summary>Whether the start step has begun fetching the switches.</summary>
    public bool SwitchesRequested { get; private set; }

    private bool _versionFetched;
    private bool _bannerFetched;

    private HttpGetClient Http => Context.Http;

    protected override void OnCreated()
    {
        var kept = Context.Scenes.KeptScene.Services;
        if (kept.Get<PromotionCatalogue>() is not null)
        {
            Object.Destroy();
            return;
        }
        kept.Register(this);
        Object.KeepAcrossLoads();
    }

    protected override void OnStarted()
    {
        StartRoutine(FetchPictures());
        StartRoutine(FetchLinks());
        if (!FetchSwitches)
            return;
        SwitchesRequested = true;
        StartRoutine(FetchAdsVersion());
        StartRoutine(FetchBannerSwitch());
        if (TryParseNumber(Context.Application.Version, out var version))
            BuildVersion = version;
    }

    /// <summary>Reads a decimal number with a point, whatever the machine's culture.</summary>
    public static bool TryParseNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public IEnumerator FetchPictures()
    {
        for (var i = 0; i < Entries.Length; i++)
        {
            var entry = Entries[i];
            var request = Http.GetTexture(entry.ImageUrl, PromoTilesView.MaxPictureSide);
            yield return request;
            if (request.IsTransportError)
                Log.Info($"Promotion tile {i} not fetched: {request.Error}");
            else
                entry.Picture = request.Texture;
        }
    }

    public IEnumerator FetchLinks()
    {
        for (var i = 0; i < Entries.Length; i++)
        {
            var entry = Entries[i];
            var request = Http.GetText(entry.TextUrl);
            yield return request;
            if (request.IsTransportError)
            {
                Log.Info($"Promotion link {i} not fetched: {request.Error}");
                continue;
            }
            Log.Info(LogText.Cut(request.Text));
            entry.Link = request.Text;
        }
    }

    public IEnumerator FetchAdsVersion()
    {
        var request = Http.GetText(AdsStatusLink);
        yield return request;
        if (request.IsTransportError)
            Log.Info($"Ads version not fetched: {request.Error}");
        Log.Info(LogText.Cut(request.Text));
        AdsVersionBody = request.Text;
        if (TryParseNumber(request.Text, out var served))
            AdsVersionID = served;
        else if (!request.IsTransportError)
            Log.Warning($"The ads version answer is not a number; the ads switch stays at {AdsVersionID.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        _versionFetched = true;
    }

    public IEnumerator FetchBannerSwitch()
    {
        var request = Http.GetText(BannerAdLink);
        yield return request;
        if (request.IsTransportError)
            Log.Info($"Banner switch not fetched: {request.Error}");
        Log.Info(LogText.Cut(request.Text));
        BannerSwitchBody = request.Text;
        if (!request.IsTransportError && request.Text is not ("true" or "True" or "false" or "False"))
            Log.Warning("The banner switch answer is neither true nor false; banners are off for this run.");
        _bannerFetched = true;
    }
}
