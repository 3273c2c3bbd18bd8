using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;
using static Lifeline.Platform.Core.Liveness;

namespace Lifeline.Game.Ads;

/// <summary>
/// Shows a native ad's icon on its own object's raw image: at its first frame it hands the object
/// to the ad manager and asks for one native ad. Nothing happens without an ad manager.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class NativeAd : Component
{
    /// <summary>Shown beside the ad once its icon is in place.</summary>
    public SceneObject? AdsText { get; set; }

    public AdCalls? _ads { get; private set; }

    protected override void OnStarted()
    {
        var ads = AdCalls.instance;
        if (!Alive(ads))
            return;
        _ads = ads;
        ads.RawImg = Object;
        ads.RequestNativeAd();
    }

    // The ad manager outlives this menu: once the menu goes it must not keep the menu's object.
    protected override void OnDestroyed()
    {
        if (_ads is { } ads && ads.RawImg == Object)
            ads.RawImg = null;
    }
}
