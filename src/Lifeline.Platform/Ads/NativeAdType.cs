namespace Lifeline.Platform.Ads;

/// <summary>The native formats a loader can ask for.</summary>
public enum NativeAdType
{
    Unified = 0,
}
