using Lifeline.Platform.Core;

namespace Lifeline.Game.Garage;

/// <summary>Marks a vehicle's wheel set-up in the scene; it has no behaviour of its own.</summary>
public sealed class WheelSetup : Component
{
}
