using Jitter2.Dynamics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>About 2 ms of bodies on the benchmark machine: small next to a loading frame.</summary>
    private const int BodiesPerSlice = 256;

    private readonly HashSet<Collider> _prepared = new();
    private readonly List<Collider> _unprepared = new();

    /// <summary>Bodies made ahead and not yet taken by their colliders.</summary>
    internal int PreparedCount => _prepared.Count;

    /// <summary>
    /// Makes the engine bodies of a staged scene's static colliders ahead of its switch, inactive
    /// objects' ones included, some hundreds a slice. Enabling a collider then only puts its shape
    /// into the engine's tree: the switch-in no longer makes a thousand bodies in one frame, and a
    /// target first shown mid-level (the hospital's trigger) allocates nothing. Colliders on an object
    /// with a rigidbody are left alone, as their shapes join that body. Main thread, between steps.
    /// </summary>
    internal IEnumerable<int> PrepareBodies(Scene scene)
    {
        var made = 0;
        foreach (var obj in scene.AllObjects())
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider collider || !Prepare(collider))
                    continue;
                if (++made % BodiesPerSlice == 0)
                    yield return made;
            }
        }
    }

    /// <summary>Removes the bodies made ahead for colliders that were torn down without ever being enabled.</summary>
    internal void ForgetDeadPreparedBodies()
    {
        foreach (var collider in _prepared)
            if (!collider.IsAlive)
                _unprepared.Add(collider);
        for (var i = 0; i < _unprepared.Count; i++)
            Unprepare(_unprepared[i]);
        _unprepared.Clear();
    }

    private bool Prepare(Collider collider)
    {
        if (IsDisposed || collider.World is not null || collider.Prepared is not null || !collider.IsAlive
            || collider.GetComponent<Rigidbody>() is not null)
            return false;
        GuardNotStepping();
        var transform = collider.Transform;
        var matrix = transform.WorldMatrix;
        var shape = collider.CreateShape(ScaleOf(matrix));
        var body = _world.CreateRigidBody();
        body.Tag = collider;
        // In and out once, so the body's shape list has its room and taking it later allocates nothing.
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        ReserveStaticBody(body, shape);
        collider.Prepared = new PreparedBody(body, shape, matrix, collider.ShapeVersion);
        _prepared.Add(collider);
        return true;
    }

    /// <summary>
    /// Gives a collider being enabled the body made for it, when it is still what the collider needs.
    /// False (and the parked body removed) when it has none, or a changed one.
    /// </summary>
    private bool TakePrepared(Collider collider)
    {
        if (collider.Prepared is not { } prepared)
            return false;
        var transform = collider.Transform;
        var matrix = transform.WorldMatrix;
        if (prepared.ShapeVersion != collider.ShapeVersion || ScaleOf(matrix) != ScaleOf(prepared.WorldMatrix)
            || collider.GetComponent<Rigidbody>() is not null)
        {
            Unprepare(collider);
            return false;
        }
        _prepared.Remove(collider);
        collider.Prepared = null;
        var body = prepared.Body;
        if (matrix != prepared.WorldMatrix)
        {
            body.Position = transform.Position.ToJitter();
            body.Orientation = transform.Rotation.ToJitter();
        }
        body.AddShape(prepared.Shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = prepared.Shape;
        collider.World = this;
        collider.OwnBody = body;
        collider.SyncedMatrix = matrix;
        collider.SyncedVersion = transform.Version;
        _staticColliders.Add(collider);
        return true;
    }

    private void Unprepare(Collider collider)
    {
        if (collider.Prepared is not { } prepared)
            return;
        collider.Prepared = null;
        _prepared.Remove(collider);
        if (!IsDisposed)
        {
            _world.Remove(prepared.Body);
            AfterBodyRemoved(prepared.Body);
        }
    }
}
