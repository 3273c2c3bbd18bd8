using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// One decal of the garage: its kind, its colour (the vehicle's stripe colour when
/// <paramref name="Color"/> is null) and, for a call number, its digits.
/// </summary>
public sealed record DecalLook(string Name, DecalKind Kind, Color? Color, string Number);
