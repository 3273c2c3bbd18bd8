using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>When enabled, shows one object and hides the first two of a list (a vehicle swap in a level).</summary>
public sealed class VehicleSwap : Component
{
    public SceneObject? Shown { get; set; }

    /// <summary>Entries 0 and 1 are hidden; any further entries are left alone.</summary>
    public List<SceneObject?> Hidden { get; set; } = [];

    protected override void OnEnabled()
    {
        Shown?.SetActive(true);
        for (var i = 0; i < 2 && i < Hidden.Count; i++)
            Hidden[i]?.SetActive(false);
    }
}
