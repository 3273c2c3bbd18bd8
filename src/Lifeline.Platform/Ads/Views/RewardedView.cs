using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ads.Views;

/// <summary>The rewarded ad on screen: a countdown and a close button that grants only after the countdown.</summary>
internal static class RewardedView
{
    public static SceneObject Build(SceneObject parent, RewardedAd ad, double watchSeconds)
    {
        var root = OverlayParts.Root(parent, "RewardedAd", AdLayout.FullScreen, new Color(0.08f, 0.12f, 0.1f, 0.97f));
        OverlayParts.Label(root, "Title", "Watch to earn your reward", 40f);
        var text = OverlayParts.Label(root, "Countdown", "", 64f);
        var earned = OverlayParts.Label(root, "Earned", "Reward earned", 32f).Object;
        earned.SetActive(false);
        var countdown = new Countdown { DurationSeconds = watchSeconds, Text = text, RevealOnEnd = earned };
        OverlayParts.Button(root, "CloseButton", "X", () => ad.Close(countdown.Ended));
        root.AddComponent(countdown);
        return root;
    }
}
