using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ads.Views;

/// <summary>The rewarded ad on screen: a countdown and a close button that grants only after the countdown, and says so until then.</summary>
internal static class RewardedView
{
    public static SceneObject Build(SceneObject parent, RewardedAd ad, double watchSeconds)
    {
        var root = OverlayParts.Root(parent, "RewardedAd", AdLayout.FullScreen, new Color(0.08f, 0.12f, 0.1f, 0.97f));
        OverlayParts.Label(root, "Title", "Watch to earn your reward", 40f, new Vector2(0.5f, 0.3f));
        var text = OverlayParts.Label(root, "Countdown", "", 64f, new Vector2(0.5f, 0.5f));
        var earned = OverlayParts.Label(root, "Earned", "Reward earned", 32f, new Vector2(0.5f, 0.66f)).Object;
        earned.SetActive(false);
        // The X works from the start; the player should know before pressing it what it costs.
        var warning = OverlayParts.Label(root, "CloseWarning", "Closing now gives no reward", 22f, new Vector2(0.86f, 0.15f), new Vector2(380f, 36f)).Object;
        var countdown = new Countdown { DurationSeconds = watchSeconds, Text = text, RevealOnEnd = earned, HideOnEnd = warning };
        OverlayParts.Button(root, "CloseButton", "X", () => ad.Close(countdown.Ended), new Vector2(0.96f, 0.07f), new Vector2(64f, 64f));
        root.AddComponent(countdown);
        return root;
    }
}
