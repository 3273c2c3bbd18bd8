using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ui;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in canvas units (the canvas is 1280×720 or
/// wider/taller, origin top left, y down). The anchors are fractions of the parent's rectangle
/// ((0,0) its top left, (1,1) its bottom right); <see cref="AnchoredPosition"/> moves the pivot away
/// from the anchor point and <see cref="SizeDelta"/> is added to the anchors' span. With both anchors
/// at one point the size is the size delta; with anchors (0,0)–(1,1) and zero delta it fills the
/// parent. An object without a rect transform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element's own rectangle that sits at the anchored position, as fractions of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle on the canvas as of now.</summary>
    public UiRect Rect => UiSystem.RectOf(Object, Context.Ui.CanvasSize);

    /// <summary>The layout rule: this element's rectangle inside <paramref name="parent"/>.</summary>
    public UiRect Place(UiRect parent)
    {
        var size = (AnchorMax - AnchorMin) * parent.Size + SizeDelta;
        var anchor = parent.Min + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parent.Size;
        var min = anchor + AnchoredPosition - Pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Fills the parent less the given margins in canvas units.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>A fixed size whose pivot sits at <paramref name="anchor"/> of the parent, moved by <paramref name="offset"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }
}
