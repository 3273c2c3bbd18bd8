using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Garage;

/// <summary>One vehicle's paint: the shared body materials whose colour is the paint.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; saved keys and scenes depend on them.")]
public sealed class playerStats
{
    public List<Material> playerMat { get; set; } = [];
}
