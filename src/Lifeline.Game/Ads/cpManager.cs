using System.Collections;
using System.Diagnostics.CodeAnalysis;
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
/// index order, and, with <see cref="isAdBackendCall"/> set, the ads version and the banner switch.
/// Bodies are taken whole; numbers are read with a point as the decimal mark on every machine. The
/// first one created is <see cref="instance"/>; a later copy destroys its own object.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class cpManager : Component
{
    /// <summary>The run's catalogue, or null before the splash brings one.</summary>
    public static cpManager? instance => GameRun.Current.CrossPromotion;

    public Links[] _links { get; set; } = [];

    /// <summary>Fetch the two switches; off, both switches read as on.</summary>
    public bool isAdBackendCall { get; set; }

    public string AdsStatusLink { get; set; } = "";

    /// <summary>The last ads version body, as received.</summary>
    public string getAdsStatus { get; set; } = "";

    /// <summary>Ads are on while this build's <see cref="versionID"/> is below it.</summary>
    public float AdsVersionID { get; set; }

    public string bannerAdLink { get; set; } = "";

    /// <summary>The last banner body, as received; "true" or "True" lets banners through.</summary>
    public string getBannerStatus { get; set; } = "";

    /// <summary>This build's version number, from the application's version string.</summary>
    public float versionID { get; set; }

    /// <summary>
    /// Whether the switches hold what the server said, or its failure: true once both fetches have
    /// ended, and at once with <see cref="isAdBackendCall"/> off. Each fetch ends within the HTTP
    /// time-out on the real clock, however quickly frames run.
    /// </summary>
    public bool SwitchesSettled => !isAdBackendCall || (_versionFetched && _bannerFetched);

    /// <summary>Whether the start step has begun fetching the switches.</summary>
    public bool SwitchesRequested { get; private set; }

    private bool _versionFetched;
    private bool _bannerFetched;

    private HttpGetClient Http => Context.Http;

    protected override void OnCreated()
    {
        var run = GameRun.Current;
        if (run.CrossPromotion is not null)
        {
            Object.Destroy();
            return;
        }
        run.CrossPromotion = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnStarted()
    {
        StartRoutine(GetTexture());
        StartRoutine(GetText());
        if (!isAdBackendCall)
            return;
        SwitchesRequested = true;
        StartRoutine(checkAdsStatus());
        StartRoutine(checkBannerAds());
        if (TryParseNumber(Context.Application.Version, out var version))
            versionID = version;
    }

    /// <summary>Reads a decimal number with a point, whatever the machine's culture.</summary>
    public static bool TryParseNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public IEnumerator GetTexture()
    {
        for (var i = 0; i < _links.Length; i++)
        {
            var entry = _links[i];
            var request = Http.GetTexture(entry.ImageUrl, PromoTilesView.MaxPictureSide);
            yield return request;
            if (request.IsTransportError)
                Log.Info($"Promotion tile {i} not fetched: {request.Error}");
            else
                entry.CpTexture = request.Texture;
        }
    }

    public IEnumerator GetText()
    {
        for (var i = 0; i < _links.Length; i++)
        {
            var entry = _links[i];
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

    public IEnumerator checkAdsStatus()
    {
        var request = Http.GetText(AdsStatusLink);
        yield return request;
        if (request.IsTransportError)
            Log.Info($"Ads version not fetched: {request.Error}");
        Log.Info(LogText.Cut(request.Text));
        getAdsStatus = request.Text;
        if (TryParseNumber(request.Text, out var served))
            AdsVersionID = served;
        _versionFetched = true;
    }

    public IEnumerator checkBannerAds()
    {
        var request = Http.GetText(bannerAdLink);
        yield return request;
        if (request.IsTransportError)
            Log.Info($"Banner switch not fetched: {request.Error}");
        Log.Info(LogText.Cut(request.Text));
        getBannerStatus = request.Text;
        _bannerFetched = true;
    }
}
