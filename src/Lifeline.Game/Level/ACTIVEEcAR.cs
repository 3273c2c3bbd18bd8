using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>When enabled, shows one object and hides the first two of a list (a vehicle swap in a level).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class ACTIVEEcAR : Component
{
    public SceneObject? playerEnable { get; set; }

    /// <summary>Entries 0 and 1 are hidden; any further entries are left alone.</summary>
    public List<SceneObject?> playerDisable { get; set; } = [];

    protected override void OnEnabled()
    {
        playerEnable?.SetActive(true);
        for (var i = 0; i < 2 && i < playerDisable.Count; i++)
            playerDisable[i]?.SetActive(false);
    }
}
