namespace Lifeline.Game.Ads;

/// <summary>Why an ad kind may not go ahead, or may not use the video network.</summary>
public enum AdRefusal
{
    None,

    /// <summary>The weak phone system with little memory: no ads at all, and rewards are granted at once.</summary>
    WeakSystem,

    /// <summary>Under 1024 MB: the video network stays off.</summary>
    LowMemory,

    /// <summary>The remote version switch has ads off for this build.</summary>
    AdsSwitchedOff,

    /// <summary>The remote banner switch is not on.</summary>
    BannersSwitchedOff,
}
