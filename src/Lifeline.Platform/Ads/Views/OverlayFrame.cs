using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads.Views;

/// <summary>
/// Marks the root of an overlay (an ad, the rating prompt): where it sits on the 1280×720 canvas and
/// that it is drawn above every scene's UI, later overlays above earlier ones.
/// </summary>
public sealed class OverlayFrame : Component
{
    /// <summary>Overlays sort above every scene canvas.</summary>
    public const int SortOrder = 1000;

    public OverlayRect Rect { get; set; } = AdLayout.FullScreen;
}
