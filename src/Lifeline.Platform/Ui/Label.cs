using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ui;

/// <summary>Text on the canvas, laid out in its object's rectangle. Labels let the pointer through unless told otherwise.</summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = "";

    /// <summary>Font size in canvas units (the canvas is 1280×720).</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines at spaces to stay within the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>A soft drop shadow under the text for legibility over the 3D view; null draws none.</summary>
    public Color? ShadowColor { get; set; }

    public override bool RaycastTarget { get; set; }
}
