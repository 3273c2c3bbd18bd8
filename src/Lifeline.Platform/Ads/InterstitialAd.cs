using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>
/// A full-screen display ad for one unit id; shown, it covers the screen with a close button that
/// appears after a short delay. Main thread only.
/// </summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(DisplayAdNetwork network, string unitId) : base(network, unitId)
    {
    }

    private protected override string Kind => "interstitial ad";

    internal void Close() => CloseShown();

    private protected override SceneObject BuildOverlay(SceneObject parent) =>
        Views.InterstitialView.Build(parent, this, Network.Simulation.CloseDelaySeconds);
}
