using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Vehicles;

public sealed partial class ChaseCamera
{
    private float _bodyTop = 1f;
    private bool _bodyMeasured;

    /// <summary>How far ahead of the front of the car's body the bumper view sits, so none of the body is in the picture.</summary>
    public float BumperClearance { get; set; } = 0.35f;

    /// <summary>
    /// Where the bumper view sits in the car's local space: just ahead of the front of its body (its meshes
    /// and box colliders, as measured when the camera took the car), at <see cref="BumperOffset"/>'s height;
    /// <see cref="BumperOffset"/> itself for a car with nothing to measure.
    /// </summary>
    public Vector3 BumperPoint { get; private set; }

    /// <summary>The car's body in its own local space, as measured when the camera took it; empty before.</summary>
    public Bounds BodyBounds { get; private set; }

    /// <summary>Measures the body once per car: every mesh and box collider under it, in its local space.</summary>
    private void MeasureBody(Transform target)
    {
        _bodyMeasured = false;
        Matrix4x4.Invert(target.WorldMatrix, out var toLocal);
        var bounds = default(Bounds);
        foreach (var renderer in target.Object.GetComponentsInChildren<MeshRenderer>())
            if (renderer.Mesh is { } mesh)
                bounds = Include(bounds, mesh.Bounds.Transformed(renderer.Transform.WorldMatrix * toLocal));
        foreach (var box in target.Object.GetComponentsInChildren<BoxCollider>())
            if (!box.IsTrigger)
                bounds = Include(bounds, new Bounds(box.Center - box.Size * 0.5f, box.Center + box.Size * 0.5f).Transformed(box.Transform.WorldMatrix * toLocal));
        BodyBounds = bounds;
        _bodyTop = _bodyMeasured ? bounds.Max.Y : 1f;
        BumperPoint = _bodyMeasured
            ? new Vector3(bounds.Center.X, BumperOffset.Y, bounds.Max.Z + BumperClearance)
            : BumperOffset;
    }

    private Bounds Include(Bounds bounds, Bounds part)
    {
        var joined = _bodyMeasured ? bounds.Union(part) : part;
        _bodyMeasured = true;
        return joined;
    }
}
