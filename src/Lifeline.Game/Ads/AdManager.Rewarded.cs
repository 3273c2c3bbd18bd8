using Lifeline.Game.Core;
using Lifeline.Platform.Ads;

namespace Lifeline.Game.Ads;

public sealed partial class AdManager
{
    /// <summary>The tag of the last rewarded request; never cleared, so a later routing uses the last one stored.</summary>
    public string? RewardTag { get; private set; }

    /// <summary>The current rewarded ad; null until the display network has made the first one.</summary>
    public RewardedAd? RewardedAd { get; private set; }

    /// <summary>The video network's rewarded placement.</summary>
    public string RewardedPlacementId { get; set; } = VideoAdNetwork.RewardedPlacement;

    public string RewardedAndroid { get; set; } = "";

    public string RewardedIOS { get; set; } = "";

    /// <summary>Told of every routed tag before it is routed; no screen of the game sets it.</summary>
    public Action<string?>? OnRewardCompleted
    {
        get => Context.Game.OnRewardCompleted;
        set => Context.Game.OnRewardCompleted = value;
    }

    /// <summary>
    /// Shows a rewarded video for <paramref name="tag"/>; once a network reports it watched, the tag
    /// goes to its screen. A device refused every ad (<see cref="AdRefusal.WeakSystem"/>) gets the
    /// reward at once.
    /// </summary>
    public void ShowRewardedVideo(string tag)
    {
        RewardTag = tag;
        var verdict = Eligibility.Check(AdKind.Rewarded);
        if (!verdict.Allowed)
        {
            RewardUser();
            return;
        }
        ReportFailure(Guarded.ShowRewardedVideo, Run(verdict, static (ads, video) =>
        {
            if (ads.RewardedAd is not { } ad)
                return MissingRewardedMessage;
            if (video)
            {
                if (ad.IsLoaded())
                    ad.Show();
                else if (ads.Video.IsReady(ads.RewardedPlacementId))
                    ads.Video.Show(ads.RewardedPlacementId);
                ads.CreateAndLoadRewardedAd();
                return null;
            }
            if (ad.IsLoaded())
                ad.Show();
            else
                ads.CreateAndLoadRewardedAd();
            return null;
        }));
    }

    /// <summary>
    /// Hands the stored tag to the screen that registered it in the open scene (see
    /// <see cref="RewardHandlers"/>); a tag that no live screen handles is logged and dropped.
    /// </summary>
    public void RewardUser()
    {
        OnRewardCompleted?.Invoke(RewardTag);
        if (RewardHandlers.Find(Context.Scenes, RewardTag) is { } grant)
            grant();
        else
            Log.Info($"No open screen grants the reward '{RewardTag}'; it is dropped.");
    }

    /// <summary>Creates and loads a new rewarded ad, replacing the last one.</summary>
    public void CreateAndLoadRewardedAd()
    {
        if (!Allows(AdKind.Display))
            return;
        var ad = Display.CreateRewarded(RewardedAndroid);
        RewardedAd = ad;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(AdRequest.Default);
    }

    public void HandleUserEarnedReward(object? sender, Reward args) => RewardUser();

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => CreateAndLoadRewardedAd();

    /// <summary>A failed load waits for the next request to try again.</summary>
    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) { }

    public void OnVideoAdsReady(string placementId) { }

    public void OnVideoAdsDidError(string message) { }

    public void OnVideoAdsDidStart(string placementId) { }

    /// <summary>
    /// A video show ended. Only a watched show of the rewarded placement grants the stored tag: a
    /// default-placement interstitial watched to its end must not pay a reward again.
    /// </summary>
    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        switch (showResult)
        {
            case ShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                break;
            case ShowResult.Finished:
                if (placementId == RewardedPlacementId)
                    RewardUser();
                break;
        }
    }
}
