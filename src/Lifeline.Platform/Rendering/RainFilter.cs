using Lifeline.Platform.Core;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// The rain effect of a camera: while enabled on the main camera the renderer darkens the view and
/// draws falling streaks over it. The streaks move on game time, so a paused game's rain stands still.
/// Starts switched off; a level turns it on.
/// </summary>
public sealed class RainFilter : Component
{
    public RainFilter() => Enabled = false;

    /// <summary>How hard it rains, from 0 to 1: the number and brightness of the streaks.</summary>
    public float Intensity { get; set; } = 0.8f;

    /// <summary>The colour laid over the view; its alpha is how dark the rain makes the world.</summary>
    public Color Tint { get; set; } = new(0.12f, 0.16f, 0.24f, 0.32f);

    /// <summary>The first enabled rain filter on the main camera, or null.</summary>
    public static RainFilter? OnMainCamera(RunContext context) =>
        context.Render.MainCamera?.GetComponent<RainFilter>() is { IsActiveAndEnabled: true } rain ? rain : null;
}
