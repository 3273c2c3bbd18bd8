
namespace Lifeline.Game.Ads;

public sealed partial class AdManager
{
    /// <summary>What an operation reports when it asks for an interstitial before the network has made one.</summary>
    public const string MissingInterstitialMessage = "The interstitial ad does not exist yet.";

    /// <summary>What the rewarded video reports when asked for before the network has made its ad.</summary>
    public const string MissingRewardedMessage = "The rewarded ad does not exist yet.";

    /// <summary>The operations whose network calls run under the failure rule.</summary>
    private enum Guarded
    {
        ShowInterstitial,
        ShowVideoInterstitial,
        RemoveBanner,
        ShowRewardedVideo,
    }

    /// <summary>
    /// The failure rule: a failed operation ends at once and reports an analytics event named after the
    /// operation (when the reporter is available) and, but for the break interstitial, a debug line.
    /// Nothing is retried.
    /// </summary>
    private void ReportFailure(Guarded operation, string? message)
    {
        if (message is null)
            return;
        var eventName = operation switch
        {
            Guarded.ShowInterstitial => "Display_Video " + message,
            Guarded.ShowVideoInterstitial => "VideoInterstitial " + message,
            Guarded.ShowRewardedVideo => "RewardVideo " + message,
            _ => message,
        };
        var analytics = Context.Analytics;
        if (analytics.IsAvailable)
            analytics.ReportEvent(eventName);
        if (operation != Guarded.ShowInterstitial)
            Log.Info(message);
    }
}
