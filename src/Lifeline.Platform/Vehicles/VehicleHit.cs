using System.Numerics;

namespace Lifeline.Platform.Vehicles;

/// <summary>One impact of a vehicle with something solid, raised once when it begins.</summary>
/// <param name="SpeedLost">Ground speed the impact took away, m/s.</param>
/// <param name="HeadOn">How square the hit was: 0 for a graze along the surface, 1 for straight into it.</param>
/// <param name="Point">Where the vehicle touched, in world space.</param>
public readonly record struct VehicleHit(float SpeedLost, float HeadOn, Vector3 Point);
