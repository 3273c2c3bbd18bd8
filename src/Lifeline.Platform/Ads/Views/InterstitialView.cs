using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ads.Views;

/// <summary>The interstitial on screen: a full-screen card whose close button appears after a delay.</summary>
internal static class InterstitialView
{
    public static SceneObject Build(SceneObject parent, InterstitialAd ad, double closeDelaySeconds)
    {
        var root = OverlayParts.Root(parent, "Interstitial", AdLayout.FullScreen, new Color(0.1f, 0.1f, 0.14f, 0.96f));
        OverlayParts.Label(root, "Title", "Advertisement", 48f, new Vector2(0.5f, 0.42f));
        // A unit id means nothing to a player; a test unit only says that it is one.
        if (DisplayAdNetwork.IsTestUnit(ad.UnitId))
            OverlayParts.Label(root, "Unit", "Test ad", 20f, new Vector2(0.5f, 0.52f)).Color = new Color(0.7f, 0.72f, 0.78f);
        var close = OverlayParts.Button(root, "CloseButton", "X", ad.Close, new Vector2(0.96f, 0.07f), new Vector2(64f, 64f)).Object;
        close.SetActive(false);
        root.AddComponent(new Countdown { DurationSeconds = closeDelaySeconds, RevealOnEnd = close });
        return root;
    }
}
