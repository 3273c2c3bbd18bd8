using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using static Lifeline.Platform.Core.Liveness;

namespace Lifeline.Game.Ads;

/// <summary>
/// Shows a native ad's icon on its own object's raw image: at its first frame it hands the object
/// to the ad manager and asks for one native ad. Nothing happens without an ad manager.
/// </summary>
public sealed class NativeAdIcon : Component
{
    /// <summary>Shown beside the ad once its icon is in place.</summary>
    public SceneObject? AdText { get; set; }

    public AdManager? Ads { get; private set; }

    protected override void OnStarted()
    {
        var ads = Context.Game.AdManager as AdManager;
        if (!Alive(ads))
            return;
        Ads = ads;
        ads.NativeAdImage = Object;
        ads.RequestNativeAd();
    }

    // The ad manager outlives this menu: once the menu goes it must not keep the menu's object.
    protected override void OnDestroyed()
    {
        if (Ads is { } ads && ads.NativeAdImage == Object)
            ads.NativeAdImage = null;
    }
}
