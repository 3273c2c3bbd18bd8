using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>
/// The physics simulation of one run. <see cref="RunContext.StartPhysics"/> makes it and has the frame
/// step it on fixed slices of game time (none while the time scale is 0), then has it hand out the
/// trigger events found in the step.
/// <para>Each <see cref="Step"/> runs, in this order: the fixed-step listeners act (a car's suspension
/// and engine), kinematic bodies take their transform's pose,
/// transforms moved by hand teleport their bodies, queued forces and drag change the velocities, the
/// engine steps on the calling thread, dynamic bodies write their pose back to their transforms, and
/// trigger overlaps are compared with the previous step's. Apart from the listeners, no game code runs
/// inside a step: bodies are only added and removed between steps, from the components' enabled and
/// disabled moments.</para>
/// Main thread only; the simulation is deterministic for the same sequence of calls.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepper, IDisposable
{
    /// <summary>A kinematic body whose transform jumps farther than this in one step is moved there outright.</summary>
    public const float KinematicTeleportDistance = 5f;

    private readonly World _world;
    private readonly Runtime _runtime;
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _moving = new();
    private readonly List<IFixedStepListener?> _stepListeners = new();
    private bool _notifyingListeners;
    private bool _hasRemovedListeners;
    private int _nextColliderId;
    private bool _stepping;

    internal PhysicsWorld(RunContext context)
    {
        _runtime = context.Runtime;
        if (context.Options.WarmUpPhysics)
            WarmUpEngineOnce(context.Log);
        _world = new World();
        _world.BroadPhaseFilter = new TriggerPairFilter();
        _rayPreFilter = AcceptRayCandidate;
    }

    /// <summary>Gravity as an acceleration in world units per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Bodies in the simulation: one per enabled rigidbody and one per static collider.</summary>
    public int BodyCount => _rigidbodies.Count + _staticColliders.Count;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Advances the simulation by <paramref name="fixedDeltaTime"/> seconds. Called by the frame; trigger
    /// events found here wait for <see cref="DispatchEvents"/>. Changes transforms of dynamic bodies only.
    /// </summary>
    public void Step(float fixedDeltaTime)
    {
        if (IsDisposed || fixedDeltaTime <= 0f)
            return;
        NotifyStepListeners(fixedDeltaTime);
        _stepping = true;
        try
        {
            PushPoses(fixedDeltaTime);
            _world.Step(fixedDeltaTime, multiThread: false);
            PullPoses();
            FindTriggerOverlaps();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>
    /// Has <paramref name="listener"/> called at the start of every step from now on, after those added
    /// before it. Adding one twice has no effect. Main thread; may be called from a listener, and the new
    /// one then acts from the next step on.
    /// </summary>
    public void AddStepListener(IFixedStepListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_stepListeners.Contains(listener))
            _stepListeners.Add(listener);
    }

    /// <summary>Stops calling <paramref name="listener"/>; safe from inside a listener, and for one never added.</summary>
    public void RemoveStepListener(IFixedStepListener listener)
    {
        var index = _stepListeners.IndexOf(listener);
        if (index < 0)
            return;
        if (_notifyingListeners)
        {
            // The list is being walked: leave a hole and close it after the walk.
            _stepListeners[index] = null;
            _hasRemovedListeners = true;
        }
        else
            _stepListeners.RemoveAt(index);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        _pendingEnters.Clear();
        _grounds.Clear();
        _world.Dispose();
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (IsDisposed || rigidbody.Body is not null)
            return;
        GuardNotStepping();

        // Colliders already on the object were static until now; they move onto the new body.
        _moving.Clear();
        var components = rigidbody.Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { World: not null } collider)
            {
                RemoveCollider(collider);
                _moving.Add(collider);
            }

        var spareIslands = JitterCapacities.SpareIslands(_world);
        var body = _world.CreateRigidBody();
        body.Tag = rigidbody;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rigidbody.UseGravity;
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var transform = rigidbody.Transform;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        rigidbody.SyncedMatrix = transform.WorldMatrix;
        rigidbody.Body = body;
        rigidbody.World = this;
        _rigidbodies.Add(rigidbody);
        ReserveMovingBody(body, spareIslands);

        for (var i = 0; i < _moving.Count; i++)
            AddCollider(_moving[i]);
        _moving.Clear();
        body.SetMassInertia(rigidbody.Mass);

        var (linear, angular) = rigidbody.StoredVelocities;
        if (linear != Vector3.Zero)
            body.Velocity = linear.ToJitter();
        if (angular != Vector3.Zero)
            body.AngularVelocity = angular.ToJitter();
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
            return;
        GuardNotStepping();
        _moving.Clear();
        var components = rigidbody.Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider collider && collider.AttachedRigidbody == rigidbody)
            {
                RemoveCollider(collider);
                _moving.Add(collider);
            }
        _rigidbodies.Remove(rigidbody);
        rigidbody.Body = null;
        rigidbody.World = null;
        rigidbody.ClearPending();
        if (!IsDisposed)
        {
            _world.Remove(body);
            AfterBodyRemoved(body);
        }

        // Colliders that stay switched on are static from now on.
        for (var i = 0; i < _moving.Count; i++)
        {
            var collider = _moving[i];
            if (collider.IsActiveAndEnabled && collider.IsAlive && collider.Object.ActiveInHierarchy)
                AddCollider(collider);
        }
        _moving.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (IsDisposed || collider.World is not null)
            return;
        GuardNotStepping();
        if (collider.Id == 0)
            collider.Id = ++_nextColliderId;
        if (TakePrepared(collider))
        {
            if (collider.IsTrigger)
                _triggers.Add(collider);
            return;
        }
        var transform = collider.Transform;
        var matrix = transform.WorldMatrix;
        var shape = collider.CreateShape(ScaleOf(matrix));
        collider.Shape = shape;
        collider.World = this;

        if (collider.GetComponent<Rigidbody>() is { Body: { } rigidBody } owner)
        {
            collider.AttachedRigidbody = owner;
            rigidBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rigidBody.SetMassInertia(owner.Mass);
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.Tag = collider;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            body.Position = transform.Position.ToJitter();
            body.Orientation = transform.Rotation.ToJitter();
            collider.OwnBody = body;
            collider.SyncedMatrix = matrix;
            collider.SyncedVersion = transform.Version;
            _staticColliders.Add(collider);
            ReserveStaticBody(body, shape);
        }

        if (collider.IsTrigger)
            _triggers.Add(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this)
            return;
        GuardNotStepping();
        if (collider.IsTrigger)
            _triggers.Remove(collider);
        if (!IsDisposed)
        {
            if (collider.OwnBody is { } own)
            {
                _world.Remove(own);
                AfterBodyRemoved(own);
            }
            else if (collider.AttachedRigidbody is { Body: { } body } owner && collider.Shape is { } shape)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                body.SetMassInertia(owner.Mass);
            }
        }
        if (collider.OwnBody is not null)
            _staticColliders.Remove(collider);
        collider.OwnBody = null;
        collider.AttachedRigidbody = null;
        collider.Shape = null;
        collider.World = null;
    }

    /// <summary>A changed size, centre or trigger flag: the shape is made again in place.</summary>
    internal void RebuildCollider(Collider collider)
    {
        RemoveCollider(collider);
        AddCollider(collider);
    }

    private void NotifyStepListeners(float dt)
    {
        if (_stepListeners.Count == 0)
            return;
        _notifyingListeners = true;
        try
        {
            // Index loop over the count at entry: listeners added meanwhile start with the next step.
            for (int i = 0, n = _stepListeners.Count; i < n; i++)
            {
                if (_stepListeners[i] is not { } listener)
                    continue;
                try
                {
                    listener.OnFixedStep(dt);
                }
                catch (Exception error) when (listener is Component component && _runtime.CatchesComponentErrors)
                {
                    _runtime.Fault(component, "fixed step", error);
                }
            }
        }
        finally
        {
            _notifyingListeners = false;
            if (_hasRemovedListeners)
            {
                _stepListeners.RemoveAll(static l => l is null);
                _hasRemovedListeners = false;
            }
        }
    }

    private static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    private void GuardNotStepping()
    {
        if (_stepping)
            throw new InvalidOperationException("Bodies cannot be added or removed during a physics step.");
    }

    /// <summary>Keeps triggers out of the engine's contact solving; their overlaps are found by the world itself.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape { IsTrigger: true } && proxyB is not ColliderShape { IsTrigger: true };
    }
}
