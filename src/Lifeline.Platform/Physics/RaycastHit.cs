using System.Numerics;

namespace Lifeline.Platform.Physics;

/// <summary>Where a ray met a collider. Copied out of the physics engine, so it stays valid.</summary>
/// <param name="Point">World position of the hit.</param>
/// <param name="Normal">Surface normal at the hit; zero when the ray started inside the collider.</param>
/// <param name="Distance">Distance from the ray's origin to the hit.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
