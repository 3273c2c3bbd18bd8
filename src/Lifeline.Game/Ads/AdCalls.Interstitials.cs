using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Ads;

namespace Lifeline.Game.Ads;

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes and buttons depend on them.")]
public sealed partial class AdCalls
{
    /// <summary>The current interstitial; null until the display network has made the first one.</summary>
    public InterstitialAd? interstitial { get; private set; }

    public string Display_Interstitial_Android { get; set; } = "";

    /// <summary>Kept for the other phone build; test mode overwrites it and no request reads it.</summary>
    public string Display_Interstitial_IOS { get; set; } = "";

    /// <summary>Creates and loads a new interstitial, replacing the last one.</summary>
    public void RequestInterstitial()
    {
        if (!IsValidSDK())
            return;
        var ad = Display.CreateInterstitial(Display_Interstitial_Android);
        interstitial = ad;
        ad.LoadAd(AdRequest.Default);
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdClosed += HandleOnAdClosed;
    }

    /// <summary>An interstitial from the display network only.</summary>
    public void CallDisplay()
    {
        if (!IsValidSDK())
            return;
        ReportFailure(Guarded.CallDisplay, Run(static ads => !IsAdEnabled() ? null : ads.DisplayOrRequest()));
    }

    /// <summary>The display network first; on a capable device the video network as well when no interstitial is loaded.</summary>
    public void Display_Video()
    {
        if (!IsValidSDK())
            return;
        ReportFailure(Guarded.Display_Video, Run(static ads =>
        {
            if (!IsAdEnabled())
                return null;
            if (!IsValidDevice())
                return ads.DisplayOrRequest();
            if (ads.interstitial is not { } ad)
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

    /// <summary>The video network first on a capable device, then the display network.</summary>
    public void Video_Display()
    {
        if (!IsValidSDK())
            return;
        ReportFailure(Guarded.Video_Display, Run(static ads =>
        {
            if (!IsAdEnabled())
                return null;
            if (IsValidDevice() && ads.Video.IsReady())
            {
                ads.Video.Show();
                return null;
            }
            return ads.DisplayOrRequest();
        }));
    }

    /// <summary>The video network alone on a capable device, the display network otherwise; the remote switch is not read.</summary>
    public void VideoInterstitial()
    {
        if (!IsValidSDK())
            return;
        ReportFailure(Guarded.VideoInterstitial, Run(static ads =>
        {
            if (!IsValidDevice())
                return ads.DisplayOrRequest();
            if (ads.Video.IsReady())
                ads.Video.Show();
            return null;
        }));
    }

    public void HandleOnAdClosed(object? sender, EventArgs args) => RequestInterstitial();

    /// <summary>A failed load is left alone; the next operation that wants a display ad asks again.</summary>
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) { }

    /// <summary>Shows the loaded interstitial, or asks for a new one; a missing one is a failure.</summary>
    private string? DisplayOrRequest()
    {
        if (interstitial is not { } ad)
            return MissingInterstitialMessage;
        if (ad.IsLoaded())
            ad.Show();
        else
            RequestInterstitial();
        return null;
    }

    /// <summary>Runs an operation's network calls; a failing call ends them and becomes the message.</summary>
    private string? Run(Func<AdCalls, string?> body)
    {
        try
        {
            return body(this);
        }
        catch (AdNetworkException failure)
        {
            return failure.Message;
        }
    }
}
