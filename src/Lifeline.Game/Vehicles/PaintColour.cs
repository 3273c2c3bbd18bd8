using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>One colour of the garage's paint palette and its price in coins.</summary>
public sealed record PaintColour(string Name, Color Color, int Price);
