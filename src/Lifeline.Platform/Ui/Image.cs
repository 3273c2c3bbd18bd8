using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ui;

/// <summary>
/// A coloured (optionally textured) rectangle on the canvas. <see cref="FillAmount"/> shows only that
/// fraction of it from the left edge, as progress bars do.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>From 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Drawn stretched over the rectangle and tinted by the colour; null draws plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Rounded corners, in canvas units; 0 draws square ones.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The outline filled; a texture, a gradient and corners apply to rectangles only.</summary>
    public ImageShape Shape { get; set; }

    /// <summary>When set, the colour fades from <see cref="Graphic.Color"/> at the top to this at the bottom.</summary>
    public Color? BottomColor { get; set; }
}
