using System.Numerics;
using Jitter2.Dynamics;

namespace Lifeline.Platform.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// The velocity the body went into the last physics step with, once the forces queued for it were
    /// applied: what it has now less this is what gravity and its contacts did in that step.
    /// </summary>
    public Vector3 VelocityBeforeStep { get; internal set; }

    /// <summary>
    /// Sums the pushes the last step's contacts gave the body from its sides: those whose direction is
    /// more than 45° from <paramref name="up"/>, so the ground a body rests on is left out. False when
    /// nothing pushed it so. Main thread, outside a step (a fixed-step listener may call it); allocates
    /// nothing.
    /// </summary>
    public bool TryGetSidePush(Vector3 up, out ContactPush push)
    {
        push = default;
        if (Body is not { } body || body.Contacts.Count == 0)
            return false;
        var total = 0f;
        var weighted = Vector3.Zero;
        var direction = Vector3.Zero;
        foreach (var arbiter in body.Contacts)
            AddSidePushes(body, arbiter, up, ref total, ref weighted, ref direction);
        if (total <= 0f || direction.LengthSquared() < 1e-12f)
            return false;
        push = new ContactPush(weighted / total, Vector3.Normalize(direction), total / _mass);
        return true;
    }

    private static void AddSidePushes(RigidBody body, Arbiter arbiter, Vector3 up, ref float total, ref Vector3 weighted, ref Vector3 direction)
    {
        ref var data = ref arbiter.Handle.Data;
        var first = arbiter.Body1 == body;
        var anchor = (first ? arbiter.Body1 : arbiter.Body2).Position.ToNumerics();
        var live = data.UsageMask;
        for (var c = 0; c < 4; c++)
        {
            // Bits 0-3 are contacts still touching, bits 4-7 those the solver used in the step.
            if ((live & ((1u << c) | (1u << (c + 4)))) == 0)
                continue;
            ref var contact = ref Contact(ref data, c);
            var impulse = contact.Impulse;
            if (!(impulse > 0f))
                continue;
            // A positive impulse pushes the second body along the normal and the first against it.
            var normal = contact.Normal.ToNumerics();
            var pushed = first ? -normal : normal;
            if (MathF.Abs(Vector3.Dot(pushed, up)) > 0.7071f)
                continue;
            var offset = (first ? contact.RelativePosition1 : contact.RelativePosition2).ToNumerics();
            total += impulse;
            weighted += (anchor + offset) * impulse;
            direction += pushed * impulse;
        }
    }

    private static ref ContactData.Contact Contact(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
