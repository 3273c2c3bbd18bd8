using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using static Lifeline.Platform.Core.Liveness;

namespace Lifeline.Game.Ads;

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes and buttons depend on them.")]
public sealed partial class AdCalls
{
    private UnifiedNativeAd? _nativeAd;
    private bool _unifiedNativeAdLoaded;

    /// <summary>The last native ad delivered.</summary>
    public UnifiedNativeAd? nativeAd => Volatile.Read(ref _nativeAd);

    /// <summary>A delivered native ad waits for the next frame to be shown.</summary>
    public bool unifiedNativeAdLoaded => Volatile.Read(ref _unifiedNativeAdLoaded);

    /// <summary>The object whose raw image shows the native ad's icon; set by <see cref="NativeAd"/>.</summary>
    public SceneObject? RawImg { get; set; }

    public string Display_Native_Android { get; set; } = "";

    public string Display_Native_IOS { get; set; } = "";

    /// <summary>Starts loading one more native ad.</summary>
    public void RequestNativeAd()
    {
        if (!IsValidSDK())
            return;
        var loader = Display.CreateNativeLoader(Display_Native_Android, NativeAdType.Unified);
        loader.OnUnifiedNativeAdLoaded += HandleUnifiedNativeAdLoaded;
        loader.LoadAd(AdRequest.Default);
    }

    /// <summary>
    /// Arrives on the network's thread: only records the ad, then raises the flag, in that order, so
    /// the per-frame step never sees the flag without the ad. The screen work waits for that step.
    /// </summary>
    public void HandleUnifiedNativeAdLoaded(object? sender, UnifiedNativeAdEventArgs args)
    {
        Log.Info("Unified native ad loaded.");
        Volatile.Write(ref _nativeAd, args.NativeAd);
        Volatile.Write(ref _unifiedNativeAdLoaded, true);
    }

    private void ShowDeliveredNativeAd()
    {
        if (!Volatile.Read(ref _unifiedNativeAdLoaded))
            return;
        Volatile.Write(ref _unifiedNativeAdLoaded, false);
        var ad = Volatile.Read(ref _nativeAd);
        var icon = ad?.GetIconTexture();
        var target = RawImg;
        if (Alive(target))
        {
            if (target.GetComponent<RawImage>() is { } raw)
            {
                raw.Texture = icon;
                raw.Color = Color.White;
            }
            target.GetComponent<NativeAd>()?.AdsText?.SetActive(true);
        }
        ad?.RegisterIconImageGameObject(Alive(target) ? target : null);
    }
}
