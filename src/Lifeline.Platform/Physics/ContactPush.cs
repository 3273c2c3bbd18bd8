using System.Numerics;

namespace Lifeline.Platform.Physics;

/// <summary>
/// What a body's contacts pushed it with in one physics step, copied out of the engine so it stays valid.
/// </summary>
/// <param name="Point">The contacts' middle, weighted by how hard each pushed, in world space.</param>
/// <param name="Normal">The direction they pushed the body in, away from what it touched; unit length.</param>
/// <param name="VelocityChange">How much speed the push gave the body along <paramref name="Normal"/>, m/s.</param>
public readonly record struct ContactPush(Vector3 Point, Vector3 Normal, float VelocityChange);
