using System.Diagnostics.CodeAnalysis;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Game.Menus;
using Lifeline.Platform.Ads;
using static Lifeline.Platform.Core.Liveness;

namespace Lifeline.Game.Ads;

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes and buttons depend on them.")]
public sealed partial class AdCalls
{
    /// <summary>The tag of the last rewarded request; never cleared, so a later routing uses the last one stored.</summary>
    public string? reward { get; private set; }

    /// <summary>The current rewarded ad; null until the display network has made the first one.</summary>
    public RewardedAd? rewardedAd { get; private set; }

    /// <summary>The video network's rewarded placement.</summary>
    public string myPlacementId { get; set; } = VideoAdNetwork.RewardedPlacement;

    public string Display_Rewarded_Android { get; set; } = "";

    public string Display_Rewarded_IOS { get; set; } = "";

    /// <summary>Told of every routed tag before it is routed; no screen of the game sets it.</summary>
    public static Action<string?>? OnRewardCompleted
    {
        get => GameRun.Current.OnRewardCompleted;
        set => GameRun.Current.OnRewardCompleted = value;
    }

    /// <summary>
    /// Shows a rewarded video for <paramref name="_reward"/>; once a network reports it watched, the tag
    /// goes to its screen. A device that fails the SDK test gets the reward at once, with no ad.
    /// </summary>
    public void RewardVideo(string _reward)
    {
        reward = _reward;
        if (!IsValidSDK())
        {
            RewardUser();
            return;
        }
        ReportFailure(Guarded.RewardVideo, Run(static ads =>
        {
            if (ads.rewardedAd is not { } ad)
                return MissingRewardedMessage;
            if (IsValidDevice())
            {
                if (ad.IsLoaded())
                    ad.Show();
                else if (ads.Video.IsReady(ads.myPlacementId))
                    ads.Video.Show(ads.myPlacementId);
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

    /// <summary>Routes the stored tag to the screen that grants it, when that screen is still open.</summary>
    public void RewardUser()
    {
        OnRewardCompleted?.Invoke(reward);
        switch (reward)
        {
            case VQ_PlayerSelection.WatchVideoTag:
                if (VQ_PlayerSelection.instance is { } vehicles && Alive(vehicles))
                    vehicles.buyWithWatchVideo();
                break;
            case VQ_LevelSelection.Mode3Tag:
                if (VQ_LevelSelection.instance is { } modes3 && Alive(modes3))
                    modes3.unlockMode(3);
                break;
            case VQ_LevelSelection.Mode4Tag:
                if (VQ_LevelSelection.instance is { } modes4 && Alive(modes4))
                    modes4.unlockMode(4);
                break;
            case VQ_GameController.DoubleRewardTag:
                if (VQ_GameController.instance is { } level && Alive(level))
                    level.doubleTheReward();
                break;
        }
    }

    /// <summary>Creates and loads a new rewarded ad, replacing the last one.</summary>
    public void CreateAndLoadRewardedAd()
    {
        if (!IsValidSDK())
            return;
        var ad = Display.CreateRewarded(Display_Rewarded_Android);
        rewardedAd = ad;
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
                if (placementId == myPlacementId)
                    RewardUser();
                break;
        }
    }
}
