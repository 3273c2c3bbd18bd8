namespace Lifeline.Game.Ads;

/// <summary>What the ad manager is about to start, ask for or show; <see cref="AdEligibility"/> has one row of checks for each.</summary>
public enum AdKind
{
    /// <summary>Any call on the display network: starting it, a load, a banner's request or removal, the native ad.</summary>
    Display,

    /// <summary>Starting the video network.</summary>
    VideoNetwork,

    /// <summary>The interstitial kept loaded from the moment the display network is ready.</summary>
    LoadedInterstitial,

    /// <summary>The banners asked for once the display network is ready.</summary>
    Banners,

    /// <summary>An interstitial at a break: the display network first, the video network as well on a capable device.</summary>
    Interstitial,

    /// <summary>A video interstitial: the video network on a capable device, else the display network; not switched remotely.</summary>
    VideoInterstitial,

    /// <summary>A rewarded video; the display network's first, the video network's on a capable device.</summary>
    Rewarded,
}
