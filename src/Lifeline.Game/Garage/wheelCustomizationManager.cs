using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Garage;

/// <summary>Marks a vehicle's wheel set-up in the scene; it has no behaviour of its own.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The name is the game's own; scenes depend on it.")]
public sealed class wheelCustomizationManager : Component
{
}
