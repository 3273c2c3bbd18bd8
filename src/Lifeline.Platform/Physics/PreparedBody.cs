using System.Numerics;
using Jitter2.Dynamics;

namespace Lifeline.Platform.Physics;

/// <summary>
/// A static collider's engine body and shape, made while its scene loaded and parked in the world
/// with no shape in the engine's tree, so nothing meets it, until the collider is first enabled. What
/// it was made for is kept, so a collider resized or rescaled since then gets a fresh one.
/// </summary>
internal sealed class PreparedBody(RigidBody body, ColliderShape shape, Matrix4x4 worldMatrix, int shapeVersion)
{
    public RigidBody Body { get; } = body;

    public ColliderShape Shape { get; } = shape;

    public Matrix4x4 WorldMatrix { get; } = worldMatrix;

    public int ShapeVersion { get; } = shapeVersion;
}
