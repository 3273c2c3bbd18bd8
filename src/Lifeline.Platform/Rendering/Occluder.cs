using Lifeline.Platform.Core;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// Solid boxes in world space that nothing can be seen through, such as the walls of buildings: the
/// renderer leaves out what lies wholly behind them from a screen camera's view. The boxes must be
/// filled right out to their faces, or something that shows would be left out.
/// </summary>
public sealed class Occluder : Component, IRegistered
{
    /// <summary>The boxes, in world space; set before the object is enabled.</summary>
    public IReadOnlyList<Bounds> Boxes { get; init; } = [];

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnabled() => Context.Render.Add(this);

    protected override void OnDisabled() => Context.Render.Remove(this);
}
