using Jitter2.Collision;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Trigger overlaps the world has room for at once. The sets grew the first time a drive put more
    /// than seven colliders in triggers, minutes into a level; a few hundred is far more than a
    /// level's targets and cars ever make, and costs a few kilobytes.
    /// </summary>
    private const int OverlapRoom = 256;

    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(OverlapRoom);
    private readonly List<PendingEnter> _pendingEnters = new(OverlapRoom);
    private HashSet<long> _overlaps = new(OverlapRoom);
    private HashSet<long> _previousOverlaps = new(OverlapRoom);

    /// <summary>
    /// Hands the trigger-enter events of the last step to every component on each trigger's object, on
    /// the main thread, in the order the overlaps were found. A trigger or entering collider switched off
    /// or destroyed by an earlier handler gets no event. Handlers may add, remove and move bodies.
    /// </summary>
    public void DispatchEvents()
    {
        // Index loop over the count at entry: handlers cannot step the world, so nothing is appended.
        for (int i = 0, n = _pendingEnters.Count; i < n; i++)
        {
            var enter = _pendingEnters[i];
            var trigger = enter.Trigger;
            if (!trigger.IsActiveAndEnabled || !trigger.IsAlive || !enter.Other.IsAlive || !enter.Other.IsActiveAndEnabled)
                continue;
            var contact = new TriggerContact(enter.Other.Object, enter.Tag, enter.Other);
            var components = trigger.Object.Components;
            for (int c = 0, count = components.Count; c < count && c < components.Count; c++)
                _runtime.RunTriggerEnter(components[c], contact);
        }
        _pendingEnters.Clear();
    }

    /// <summary>
    /// Tests every trigger against what its bounds touch and queues an enter for each overlap that did not
    /// exist in the previous step. A pair of two static colliders never counts: something must move.
    /// Sleeping bodies are tested too, so a car parked in a trigger stays inside it.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        (_overlaps, _previousOverlaps) = (_previousOverlaps, _overlaps);
        _overlaps.Clear();
        var tree = _world.DynamicTree;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.Shape!;
            var body = shape.RigidBody;
            _candidates.Clear();
            var bounds = shape.WorldBoundingBox;
            tree.Query(_candidates, bounds);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape otherShape || otherShape == shape)
                    continue;
                var otherBody = otherShape.RigidBody;
                if (otherBody == body)
                    continue;
                var other = otherShape.Owner;
                if (trigger.AttachedRigidbody is null && other.AttachedRigidbody is null)
                    continue;
                var orientation = body.Orientation;
                var otherOrientation = otherBody.Orientation;
                var position = body.Position;
                var otherPosition = otherBody.Position;
                if (!NarrowPhase.Overlap(shape, otherShape, orientation, otherOrientation, position, otherPosition))
                    continue;
                var key = ((long)trigger.Id << 32) | (uint)other.Id;
                if (_overlaps.Add(key) && !_previousOverlaps.Contains(key))
                    _pendingEnters.Add(new PendingEnter(trigger, other, other.Object.Tag));
            }
        }
        // The scratch list would otherwise keep the last query's colliders, and through them a scene
        // that has since been unloaded.
        _candidates.Clear();
    }

    /// <summary>An overlap that began in the step: everything the event needs, copied at that moment.</summary>
    private readonly record struct PendingEnter(Collider Trigger, Collider Other, string Tag);
}
