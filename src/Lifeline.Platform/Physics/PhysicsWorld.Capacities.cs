using Jitter2.Dynamics;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contacts a moving body has room for at once: the ground, and the cars and walls of a pile-up.
    /// A contact between two moving bodies counts on both, so the world keeps half as many per body.
    /// </summary>
    private const int ContactsPerMovingBody = 8;

    /// <summary>Moving bodies one moving body can touch at once.</summary>
    private const int TouchingPerMovingBody = 8;

    /// <summary>Bodies an island of touching moving bodies has room for: a pile of cars at a junction.</summary>
    private const int BodiesPerIsland = 24;

    /// <summary>Cars a lamp post, a tree or a wall is pushed by at once.</summary>
    private const int ContactsPerStaticBody = 3;

    /// <summary>
    /// A static body this wide both ways is ground: everything that moves can come to rest on it at once,
    /// so it has room for a contact with each moving body.
    /// </summary>
    private const float GroundSpan = 100f;

    private readonly List<RigidBody> _grounds = new();

    /// <summary>Moving bodies the world's own pools have room for; it only grows.</summary>
    private int _reservedMovingBodies;

    /// <summary>
    /// Makes room for a new moving body's contacts, and in the world's pools and on the ground for one
    /// more moving body, so that no contact it makes later grows a collection inside a step.
    /// <paramref name="spareIslands"/> is how many islands the engine's pool held before the body was
    /// made: the body took one of them, and a split waiting for a merge's island would find it gone.
    /// </summary>
    private void ReserveMovingBody(RigidBody body, int spareIslands)
    {
        JitterCapacities.ReserveBody(body, ContactsPerMovingBody, TouchingPerMovingBody, BodiesPerIsland);
        var moving = _rigidbodies.Count;
        if (moving > _reservedMovingBodies)
        {
            _reservedMovingBodies = moving;
            JitterCapacities.ReserveContacts(_world, moving * ContactsPerMovingBody / 2);
            foreach (var ground in _grounds)
                JitterCapacities.ReserveBody(ground, moving + ContactsPerStaticBody, 0, 0);
        }
        JitterCapacities.ReserveIslands(_world, _reservedMovingBodies, spareIslands, BodiesPerIsland);
        JitterCapacities.ReserveIslandChanges(_world);
    }

    /// <summary>Makes room for a new static body's contacts: a few, or one per moving body for the ground.</summary>
    private void ReserveStaticBody(RigidBody body, ColliderShape shape)
    {
        shape.CalculateBoundingBox(body.Orientation, body.Position, out var bounds);
        var size = bounds.Max - bounds.Min;
        var ground = size.X >= GroundSpan && size.Z >= GroundSpan;
        if (ground)
            _grounds.Add(body);
        JitterCapacities.ReserveBody(body, ContactsPerStaticBody + (ground ? _reservedMovingBodies : 0), 0, 0);
        JitterCapacities.ReserveIslandChanges(_world);
    }

    /// <summary>
    /// After a body has left the engine, which put its island back in its pool. A static body's island
    /// is too small for a split of moving bodies to take, and making room in it would cost the frame in
    /// which an object goes, so it is dropped instead. Allocates nothing.
    /// </summary>
    private void AfterBodyRemoved(RigidBody body)
    {
        _grounds.Remove(body);
        JitterCapacities.DropSmallIslandFromPool(_world, BodiesPerIsland);
    }
}
