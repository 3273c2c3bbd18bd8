using System.Numerics;
using Jitter2.Collision;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private Jitter2.Collision.DynamicTree.SweepCastFilterPre? _staticSweepFilter;

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first static collider (one without a rigidbody:
    /// the ground, buildings, trees, posts) it touches closer than <paramref name="maxDistance"/>;
    /// bodies and triggers are passed through. <see cref="RaycastHit.Distance"/> is how far the
    /// sphere's centre travelled, zero when it starts touching one. Main thread, outside a physics
    /// step; sees the colliders where the last step left them. Allocates nothing after the first call.
    /// </summary>
    /// <param name="direction">Any length but zero; it is normalised.</param>
    public bool SphereCastStatic(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (IsDisposed || length < 1e-12f || !(maxDistance > 0f) || !(radius > 0f))
            return false;
        var unit = direction / length;
        _staticSweepFilter ??= AcceptStaticSweepCandidate;
        var position = origin.ToJitter();
        var sweep = unit.ToJitter();
        var found = _world.DynamicTree.SweepCastSphere(radius, position, sweep, maxDistance, _staticSweepFilter, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit(pointB.ToNumerics(), normal.ToNumerics(), lambda, shape.Owner);
        return true;
    }

    private static bool AcceptStaticSweepCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { IsTrigger: false } shape && shape.Owner.AttachedRigidbody is null;
}
