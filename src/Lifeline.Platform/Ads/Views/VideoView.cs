/*
 * Builds the full-screen overlay for one video placement, whose skip button and countdown both
 * report to the network's EndShow, with Skipped or Finished as the result.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ads.Views;

/// <summary>A video placement playing: a countdown, a skip button, and the end of the show when it reaches zero.</summary>
internal static class VideoView
{
    public static SceneObject Build(SceneObject parent, VideoAdNetwork network, string placement, double watchSeconds)
    {
        // At full canvas size Root adds a ModalOverlay, which a smaller rectangle would not get.
        var root = OverlayParts.Root(parent, "Video(" + placement + ")", AdLayout.FullScreen, new Color(0.05f, 0.05f, 0.08f, 0.98f));
        OverlayParts.Label(root, "Title", "Video advertisement", 40f, new Vector2(0.5f, 0.34f));
        // Starts empty and is handed to the Countdown below as its Text.
        var text = OverlayParts.Label(root, "Countdown", "", 64f, new Vector2(0.5f, 0.5f));
        OverlayParts.Button(root, "SkipButton", "Skip", () => network.EndShow(placement, ShowResult.Skipped), new Vector2(0.9f, 0.9f), new Vector2(180f, 56f));
        root.AddComponent(new Countdown
        {
            DurationSeconds = watchSeconds,
            Text = text,
            OnEnd = () => network.EndShow(placement, ShowResult.Finished),
        });
        // Neither callback above removes this root itself.
        return root;
    }
}
