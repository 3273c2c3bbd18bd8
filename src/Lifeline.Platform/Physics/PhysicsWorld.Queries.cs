using System.Numerics;
using Jitter2.Collision;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _rayPreFilter;
    private bool _rayHitsTriggers;
    private Jitter2.Dynamics.RigidBody? _rayIgnoredBody;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets closer than <paramref name="maxDistance"/>.
    /// Triggers are passed through unless <paramref name="hitTriggers"/> is set. A ray that starts inside
    /// a collider hits it at distance 0 with a zero normal. Main thread, outside a physics step; sees the
    /// bodies where the last step left them. Allocates nothing.
    /// </summary>
    /// <param name="direction">Any length but zero; it is normalised.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, null, out hit, hitTriggers);

    /// <summary>
    /// As the other overload, but passes through every collider of <paramref name="ignore"/>, so a car can
    /// look for the road from points inside its own body. A null or switched-off body ignores nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, Rigidbody? ignore, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (IsDisposed || length < 1e-12f || !(maxDistance > 0f))
            return false;
        var unit = direction / length;
        _rayHitsTriggers = hitTriggers;
        _rayIgnoredBody = ignore?.Body;
        var found = _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayPreFilter, null,
            out var proxy, out var normal, out var lambda);
        _rayIgnoredBody = null;
        if (!found || proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit(origin + unit * lambda, normal.ToNumerics(), lambda, shape.Owner);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (_rayHitsTriggers || !shape.IsTrigger)
        && (_rayIgnoredBody is null || shape.RigidBody != _rayIgnoredBody);
}
