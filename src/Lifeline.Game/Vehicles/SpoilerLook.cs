using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>One spoiler of the garage: its shape, and its colour, or the body paint when <paramref name="Color"/> is null.</summary>
public sealed record SpoilerLook(string Name, SpoilerShape Shape, Color? Color);
