/*
 * Builds the panel and caption that a filled banner load places under the network's kept object.
 */
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ads.Views;

/// <summary>A banner on screen, named after its anchor ("Banner(Bottom)").</summary>
internal static class BannerAdView
{
    public static SceneObject Build(SceneObject parent, BannerView banner)
    {
        var root = OverlayParts.Root(parent, "Banner(" + banner.Position + ")", banner.Rect, new Color(0.95f, 0.95f, 0.9f));
        // The flag picks the caption, not the width: a 1280-wide size with IsFullWidth false still
        // reads "Advertisement".
        OverlayParts.Label(root, "Text", banner.Size.IsFullWidth ? "Advertisement - full width" : "Advertisement", 20f).Color = Color.Black;
        return root;
    }
}
