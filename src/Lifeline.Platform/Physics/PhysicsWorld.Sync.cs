using System.Numerics;
using Jitter2.Dynamics;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Below this a kinematic body counts as arrived, so a still platform can go to sleep.</summary>
    private const float ArrivedDistance = 1e-5f;
    private const float ArrivedAngle = 1e-5f;

    /// <summary>Before the engine steps: poses from transforms, queued forces, drag.</summary>
    private void PushPoses(float dt)
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rigidbody = _rigidbodies[i];
            var body = rigidbody.Body!;
            if (rigidbody.IsKinematic)
                FollowTransform(rigidbody, body, dt);
            else
                PushDynamic(rigidbody, body, dt);
        }

        // A static collider moved by game code (a barrier, a door) takes its new pose. The still ones,
        // nearly all of them, cost one comparison of counters.
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var collider = _staticColliders[i];
            var transform = collider.Transform;
            if (transform.Version == collider.SyncedVersion)
                continue;
            collider.SyncedVersion = transform.Version;
            var matrix = transform.WorldMatrix;
            if (matrix == collider.SyncedMatrix)
                continue;
            var body = collider.OwnBody!;
            body.Position = transform.Position.ToJitter();
            body.Orientation = transform.Rotation.ToJitter();
            collider.SyncedMatrix = matrix;
        }
    }

    /// <summary>
    /// A kinematic body is given the velocity that carries it onto its transform's pose within the step,
    /// so it pushes what it meets instead of jumping through it.
    /// </summary>
    private static void FollowTransform(Rigidbody rigidbody, RigidBody body, float dt)
    {
        var transform = rigidbody.Transform;
        var target = transform.Position;
        var targetRotation = transform.Rotation;
        var position = body.Position.ToNumerics();
        var offset = target - position;
        if (offset.Length() > KinematicTeleportDistance)
        {
            body.Position = target.ToJitter();
            body.Orientation = targetRotation.ToJitter();
            body.Velocity = default;
            body.AngularVelocity = default;
            rigidbody.SyncedMatrix = transform.WorldMatrix;
            return;
        }

        var velocity = offset.Length() < ArrivedDistance ? Vector3.Zero : offset / dt;
        var turn = targetRotation * Quaternion.Conjugate(body.Orientation.ToNumerics());
        if (turn.W < 0f)
            turn = -turn;
        var sinHalf = new Vector3(turn.X, turn.Y, turn.Z).Length();
        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        var angular = angle < ArrivedAngle ? Vector3.Zero : new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);

        // Setting a velocity wakes the body, so a platform at rest is left alone.
        if (velocity != body.Velocity.ToNumerics())
            body.Velocity = velocity.ToJitter();
        if (angular != body.AngularVelocity.ToNumerics())
            body.AngularVelocity = angular.ToJitter();
        rigidbody.SyncedMatrix = transform.WorldMatrix;
    }

    private static void PushDynamic(Rigidbody rigidbody, RigidBody body, float dt)
    {
        var transform = rigidbody.Transform;
        var matrix = transform.WorldMatrix;
        if (matrix != rigidbody.SyncedMatrix)
        {
            // Game code moved the transform since the last step: the body goes there.
            body.Position = transform.Position.ToJitter();
            body.Orientation = transform.Rotation.ToJitter();
            rigidbody.SyncedMatrix = matrix;
        }

        var velocity = body.Velocity.ToNumerics();
        var angular = body.AngularVelocity.ToNumerics();
        var pushed = rigidbody.PendingVelocity + rigidbody.PendingAcceleration * dt;
        var turned = rigidbody.PendingAngularVelocity + rigidbody.PendingAngularAcceleration * dt;
        rigidbody.ClearPending();
        var newVelocity = (velocity + pushed) * (1f / (1f + MathF.Max(rigidbody.Drag, 0f) * dt));
        var newAngular = (angular + turned) * (1f / (1f + MathF.Max(rigidbody.AngularDrag, 0f) * dt));
        rigidbody.VelocityBeforeStep = newVelocity;
        if (newVelocity != velocity)
            body.Velocity = newVelocity.ToJitter();
        if (newAngular != angular)
            body.AngularVelocity = newAngular.ToJitter();
    }

    /// <summary>After the engine stepped: dynamic bodies that moved write their pose to their transforms.</summary>
    private void PullPoses()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rigidbody = _rigidbodies[i];
            var body = rigidbody.Body!;
            if (rigidbody.IsKinematic || !body.IsActive)
                continue;
            var transform = rigidbody.Transform;
            transform.Position = body.Position.ToNumerics();
            transform.Rotation = body.Orientation.ToNumerics();
            rigidbody.SyncedMatrix = transform.WorldMatrix;
        }
    }
}
