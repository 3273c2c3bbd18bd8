using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ui;

/// <summary>
/// The root of a UI: it and everything below it is drawn over the 3D view, in hierarchy order.
/// The canvas has a 1280×720 reference size scaled to the window by the smaller of the two ratios,
/// so nothing laid out for 1280×720 is ever cut off; the other direction gains room (a wider window
/// gives a wider canvas, stretched elements fill it). Canvases with a higher
/// <see cref="SortOrder"/> are drawn later, on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;

    public const float ReferenceHeight = 720f;

    public int SortOrder { get; set; }

    /// <summary>
    /// Whether the keys and the pad move a focus through this canvas's buttons when no modal layer
    /// is open; off for a driving HUD, whose arrow keys steer.
    /// </summary>
    public bool Navigable { get; set; } = true;

    internal int Registration { get; set; }

    protected override void OnEnabled() => Context.Ui.Add(this);

    protected override void OnDisabled() => Context.Ui.Remove(this);
}
