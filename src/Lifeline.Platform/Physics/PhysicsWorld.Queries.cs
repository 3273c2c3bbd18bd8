using System.Numerics;
using Jitter2.Collision;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _rayPreFilter;
    private bool _rayHitsTriggers;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets closer than <paramref name="maxDistance"/>.
    /// Triggers are passed through unless <paramref name="hitTriggers"/> is set. A ray that starts inside
    /// a collider hits it at distance 0 with a zero normal. Main thread, outside a physics step; sees the
    /// bodies where the last step left them. Allocates nothing.
    /// </summary>
    /// <param name="direction">Any length but zero; it is normalised.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (IsDisposed || length < 1e-12f || !(maxDistance > 0f))
            return false;
        var unit = direction / length;
        _rayHitsTriggers = hitTriggers;
        var found = _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayPreFilter, null,
            out var proxy, out var normal, out var lambda);
        if (!found || proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit(origin + unit * lambda, normal.ToNumerics(), lambda, shape.Owner);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (_rayHitsTriggers || !shape.IsTrigger);
}
