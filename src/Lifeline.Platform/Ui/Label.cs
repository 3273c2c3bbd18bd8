using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ui;

/// <summary>A text label on the UI canvas.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Font size in canvas units (the canvas is 1280×720).</summary>
    public float FontSize { get; set; } = 28f;
}
