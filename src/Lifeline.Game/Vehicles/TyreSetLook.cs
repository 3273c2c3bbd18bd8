using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// How one tyre set looks: the rim's colour, spoke count and size (as a share of the wheel's radius),
/// the width (as a share of the vehicle's standard tyre width) and the rubber's colour.
/// </summary>
public sealed record TyreSetLook(string Name, Color Rim, int Spokes, float RimSize, float Width, Color Rubber);
