using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Vehicles;

public sealed partial class ChaseCamera
{
    /// <summary>
    /// How far the chase view keeps from any wall or tree, in metres: the near plane's corners lie
    /// about this far from the eye, so a smaller gap would show the inside of what stands there.
    /// </summary>
    public float ClearanceRadius { get; set; } = 0.5f;

    private float _pulledIn;

    /// <summary>True while something stands between the car and the chase view, which has moved in front of it.</summary>
    public bool IsPulledIn { get; private set; }

    /// <summary>
    /// Where the eye may stand on the line to <paramref name="eye"/> from the view's height over the car
    /// (or just above its roof, when that is higher): where a sphere of <see cref="ClearanceRadius"/>
    /// swept along it first touches a static collider. Moving bodies (traffic, the car itself) are
    /// looked past, as a hit pushes them aside. The line starts over the roof, so a camera pulled right
    /// in sits above the car and never inside its body; it then aims further down the road.
    /// </summary>
    private Vector3 ClearView(Transform target, Vector3 eye)
    {
        IsPulledIn = false;
        _pulledIn = 0f;
        if (Context.Runtime.Physics is not PhysicsWorld world)
            return eye;
        var pivot = target.Position + Vector3.UnitY * MathF.Max(Height, _bodyTop + ClearanceRadius);
        var line = eye - pivot;
        var length = line.Length();
        if (length < 1e-3f || !world.SphereCastStatic(pivot, ClearanceRadius, line, length, out var hit))
            return eye;
        IsPulledIn = true;
        _pulledIn = 1f - hit.Distance / length;
        return pivot + line / length * hit.Distance;
    }
}
