using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using static Lifeline.Platform.Core.Liveness;

namespace Lifeline.Game.Ads;

public sealed partial class AdManager
{
    private UnifiedNativeAd? _nativeAd;
    private bool _nativeAdWaiting;

    /// <summary>The last native ad delivered.</summary>
    public UnifiedNativeAd? NativeAd => Volatile.Read(ref _nativeAd);

    /// <summary>A delivered native ad waits for the next frame to be shown.</summary>
    public bool NativeAdWaiting => Volatile.Read(ref _nativeAdWaiting);

    /// <summary>The object whose raw image shows the native ad's icon; set by <see cref="NativeAdIcon"/>.</summary>
    public SceneObject? NativeAdImage { get; set; }

    public string NativeAndroid { get; set; } = "";

    public string NativeIOS { get; set; } = "";

    /// <summary>Starts loading one more native ad.</summary>
    public void RequestNativeAd()
    {
        if (!Allows(AdKind.Display))
            return;
        var loader = Display.CreateNativeLoader(NativeAndroid, NativeAdType.Unified);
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
        Volatile.Write(ref _nativeAdWaiting, true);
    }

    private void ShowDeliveredNativeAd()
    {
        if (!Volatile.Read(ref _nativeAdWaiting))
            return;
        Volatile.Write(ref _nativeAdWaiting, false);
        var ad = Volatile.Read(ref _nativeAd);
        var icon = ad?.GetIconTexture();
        var target = NativeAdImage;
        if (Alive(target))
        {
            if (target.GetComponent<RawImage>() is { } raw)
            {
                raw.Texture = icon;
                raw.Color = Color.White;
            }
            target.GetComponent<NativeAdIcon>()?.AdText?.SetActive(true);
        }
        ad?.RegisterIconImageGameObject(Alive(target) ? target : null);
    }
}
