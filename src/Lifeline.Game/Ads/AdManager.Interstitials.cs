using Lifeline.Platform.Ads;

namespace Lifeline.Game.Ads;

public sealed partial class AdManager
{
    /// <summary>The current interstitial; null until the display network has made the first one.</summary>
    public InterstitialAd? Interstitial { get; private set; }

    public string InterstitialAndroid { get; set; } = "";

    /// <summary>Kept for the other phone build; test mode overwrites it and no request reads it.</summary>
    public string InterstitialIOS { get; set; } = "";

    /// <summary>Creates and loads a new interstitial, replacing the last one.</summary>
    public void RequestInterstitial()
    {
        if (!Allows(AdKind.Display))
            return;
        var ad = Display.CreateInterstitial(InterstitialAndroid);
        Interstitial = ad;
        ad.LoadAd(AdRequest.Default);
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdClosed += HandleOnAdClosed;
    }

    /// <summary>The display network first; on a capable device the video network as well when no interstitial is loaded.</summary>
    public void ShowInterstitial()
    {
        var verdict = Eligibility.Check(AdKind.Interstitial);
        if (!verdict.Allowed)
            return;
        ReportFailure(Guarded.ShowInterstitial, Run(verdict, static (ads, video) =>
        {
            if (!video)
                return ads.DisplayOrRequest();
            if (ads.Interstitial is not { } ad)
                return MissingInterstitialMessage;
            if (ad.IsLoaded())
            {
                ad.Show();
                return null;
            }
            ads.RequestInterstitial();
            if (ads.Video.IsReady())
                ads.Video.Show();
            return null;
        }));
    }

    /// <summary>The video network alone on a capable device, the display network otherwise; the remote switch is not read.</summary>
    public void ShowVideoInterstitial()
    {
        var verdict = Eligibility.Check(AdKind.VideoInterstitial);
        if (!verdict.Allowed)
            return;
        ReportFailure(Guarded.ShowVideoInterstitial, Run(verdict, static (ads, video) =>
        {
            if (!video)
                return ads.DisplayOrRequest();
            if (ads.Video.IsReady())
                ads.Video.Show();
            return null;
        }));
    }

    public bool InterstitialWouldShow() => WouldShow(AdKind.Interstitial);

    public bool VideoInterstitialWouldShow() => WouldShow(AdKind.VideoInterstitial);

    /// <summary>
    /// Whether <see cref="ShowInterstitial"/> (<paramref name="kind"/> Interstitial) or
    /// <see cref="ShowVideoInterstitial"/> (VideoInterstitial) would show an ad now, by the same
    /// checks and with what is loaded; reports nothing and loads nothing.
    /// </summary>
    private bool WouldShow(AdKind kind)
    {
        var verdict = Eligibility.Preview(kind);
        if (!verdict.Allowed)
            return false;
        var loaded = Interstitial?.IsLoaded() ?? false;
        if (!verdict.VideoNetwork)
            return loaded;
        return kind == AdKind.VideoInterstitial ? Video.IsReady() : Interstitial is not null && (loaded || Video.IsReady());
    }

    public void HandleOnAdClosed(object? sender, EventArgs args) => RequestInterstitial();

    /// <summary>A failed load is left alone; the next operation that wants a display ad asks again.</summary>
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) { }

    /// <summary>Shows the loaded interstitial, or asks for a new one; a missing one is a failure.</summary>
    private string? DisplayOrRequest()
    {
        if (Interstitial is not { } ad)
            return MissingInterstitialMessage;
        if (ad.IsLoaded())
            ad.Show();
        else
            RequestInterstitial();
        return null;
    }

    /// <summary>
    /// Runs an operation's network calls, told whether the video network may serve them; a failing
    /// call ends them and becomes the message.
    /// </summary>
    private string? Run(AdVerdict verdict, Func<AdManager, bool, string?> body)
    {
        try
        {
            return body(this, verdict.VideoNetwork);
        }
        catch (AdNetworkException failure)
        {
            return failure.Message;
        }
    }
}
