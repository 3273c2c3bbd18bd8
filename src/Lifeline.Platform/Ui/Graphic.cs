using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ui;

/// <summary>
/// Something the canvas draws in its object's rectangle. Drawn in hierarchy order, so later siblings
/// and children cover earlier ones. A graphic that is a <see cref="RaycastTarget"/> catches the
/// pointer: the click goes to the button on it or on its nearest ancestor, and nothing under it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/> when drawn; buttons set it to show hover, press and disabled.</summary>
    public Color Tint { get; set; } = Color.White;

    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>The colour to draw with: colour times tint, each channel kept within 0..1.</summary>
    public Color DrawColor => new(
        Math.Clamp(Color.R * Tint.R, 0f, 1f),
        Math.Clamp(Color.G * Tint.G, 0f, 1f),
        Math.Clamp(Color.B * Tint.B, 0f, 1f),
        Math.Clamp(Color.A * Tint.A, 0f, 1f));
}
