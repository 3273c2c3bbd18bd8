using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>One colour of the garage's paint palette.</summary>
public sealed record PaintColour(string Name, Color Color);
