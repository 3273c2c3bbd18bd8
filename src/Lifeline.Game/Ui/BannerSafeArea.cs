using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ui;

/// <summary>
/// Keeps a canvas's controls out from under a bottom banner: while one shows, every element pinned
/// to the bottom of the screen (anchored to the bottom of the canvas, or of panels that reach it)
/// moves up by the banner's height, and back down once it goes. Dialogue cards and other centred
/// elements stay where they are. Every scene's canvas has one.
/// </summary>
public sealed class BannerSafeArea : Component
{
    private readonly Dictionary<RectTransform, float> _restingY = new();
    private float _applied;

    /// <summary>How far the bottom controls are raised now, in canvas units.</summary>
    public float Raised => _applied;

    protected override void OnUpdate()
    {
        var cover = Context.DisplayAds.BottomCover;
        if (cover == _applied)
            return;
        _applied = cover;
        Raise(cover);
    }

    private void Raise(float cover)
    {
        foreach (var rect in Object.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (!PinnedToTheBottom(rect))
                continue;
            if (!_restingY.TryGetValue(rect, out var resting))
            {
                resting = rect.AnchoredPosition.Y;
                _restingY[rect] = resting;
            }
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, resting - cover);
        }
    }

    private bool PinnedToTheBottom(RectTransform rect)
    {
        if (rect.Object == Object || rect.AnchorMin.Y < 1f || rect.AnchorMax.Y < 1f)
            return false;
        for (var parent = rect.Object.Parent; parent is not null && parent != Object; parent = parent.Parent)
        {
            if (parent.GetComponent<RectTransform>() is { } outer && !ReachesTheBottom(outer))
                return false;
        }
        return true;
    }

    /// <summary>A panel that stretches down to its own parent's bottom edge, with no margin there.</summary>
    private static bool ReachesTheBottom(RectTransform rect)
    {
        if (rect.AnchorMax.Y < 1f)
            return false;
        // The gap between this panel's bottom edge and its parent's, from the layout rule.
        var bottomMargin = -(rect.SizeDelta.Y * (1f - rect.Pivot.Y) + rect.AnchoredPosition.Y);
        return rect.AnchorMax.Y > rect.AnchorMin.Y && MathF.Abs(bottomMargin) < 0.5f;
    }
}
