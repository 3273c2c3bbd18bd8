namespace Lifeline.Platform.Ads;

/// <summary>Carries a delivered native ad.</summary>
public sealed class UnifiedNativeAdEventArgs(UnifiedNativeAd nativeAd) : EventArgs
{
    public UnifiedNativeAd NativeAd { get; } = nativeAd;
}
