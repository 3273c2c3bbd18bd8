using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// Puts its own object (the camera) behind and above <see cref="Target"/> and looks at it, trailing with
/// a smoothing that depends on frame time only, so it looks the same at any frame rate. The chase view
/// follows the car's heading on the ground plane, so the picture does not roll or pitch with the body.
/// When a static collider (a wall, a tree) stands between the car and the chase view, the view pulls in
/// in front of it at once and eases back out once the way is clear, so the picture never shows the
/// inside of a wall. The camera-view key (C unless the settings rebind it) switches to the bumper view,
/// just ahead of the car's own body, and back. It runs in the after-frame phase, once the car has moved
/// for the frame, and only moves its own transform. Main thread only; allocates nothing in a steady frame.
/// </summary>
public sealed partial class ChaseCamera : Component
{
    private Vector3 _lookPoint;
    private Vector3 _heading = Vector3.UnitZ;
    private bool _snap = true;
    private Transform? _followed;

    /// <summary>The car to follow; nothing moves while it is null or destroyed.</summary>
    public Transform? Target { get; set; }

    public ChaseCameraView View { get; set; } = ChaseCameraView.Chase;

    /// <summary>How far behind the car the chase view sits, along the ground.</summary>
    public float Distance { get; set; } = 7f;

    /// <summary>How high above the car's origin the chase view sits.</summary>
    public float Height { get; set; } = 3f;

    /// <summary>How high above the car's origin the chase view aims.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How far ahead of the car the chase view aims, so the road ahead stays in the picture.</summary>
    public float LookAhead { get; set; } = 2f;

    /// <summary>
    /// How quickly the position closes on where it should be, per second: after 1/rate seconds about two
    /// thirds of the gap is closed. 0 or less snaps.
    /// </summary>
    public float PositionSmoothing { get; set; } = 6f;

    /// <summary>As <see cref="PositionSmoothing"/>, for the point looked at.</summary>
    public float LookSmoothing { get; set; } = 10f;

    /// <summary>Where the bumper view sits, in the car's local space, when the car has no body to measure.</summary>
    public Vector3 BumperOffset { get; set; } = new(0f, 0.7f, 2.3f);

    /// <summary>Jumps straight to the wanted pose on the next frame, as after the car is placed at a start line.</summary>
    public void Snap() => _snap = true;

    protected override void OnEnabled() => _snap = true;

    protected override void OnAfterFrame()
    {
        if (Context.Input.WasPressed(InputAction.CameraView))
        {
            View = View == ChaseCameraView.Chase ? ChaseCameraView.Bumper : ChaseCameraView.Chase;
            _snap = true;
        }
        if (Target is not { } target || !target.Object.IsAlive)
            return;
        if (!ReferenceEquals(target, _followed))
        {
            _followed = target;
            MeasureBody(target);
            _snap = true;
        }

        var dt = Clock.DeltaTime;
        var forward = target.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // Pointing straight up or down (a flipped car) has no heading: keep the last one.
        if (flat.LengthSquared() > 1e-4f)
            _heading = Vector3.Normalize(flat);

        if (View == ChaseCameraView.Bumper)
            FollowOnBumper(target);
        else
            FollowBehind(target, dt);
        AdvanceShake(dt);
        Transform.LookAt(_lookPoint + ShakeOffset());
    }

    private void FollowOnBumper(Transform target)
    {
        // The bumper view is bolted to the car: no lag, or it would swing back through the bonnet.
        IsPulledIn = false;
        _pulledIn = 0f;
        Transform.Position = target.TransformPoint(BumperPoint);
        _lookPoint = Transform.Position + target.Forward * 20f;
        _snap = false;
    }

    private void FollowBehind(Transform target, float dt)
    {
        var carPosition = target.Position;
        var wantedPosition = carPosition - _heading * Distance + Vector3.UnitY * Height;
        // Pulled in over the roof, the view aims further down the road, or the roof would fill it.
        var wantedLook = carPosition + Vector3.UnitY * LookHeight + _heading * (LookAhead + _pulledIn * Distance);
        if (_snap)
        {
            Transform.Position = wantedPosition;
            _lookPoint = wantedLook;
            _snap = false;
        }
        else
        {
            Transform.Position = Vector3.Lerp(Transform.Position, wantedPosition, Follow(PositionSmoothing, dt));
            _lookPoint = Vector3.Lerp(_lookPoint, wantedLook, Follow(LookSmoothing, dt));
        }
        // The pull-in is never smoothed: a lagging camera would pass through the wall before it moved.
        Transform.Position = ClearView(target, Transform.Position);
    }

    /// <summary>The share of the gap to close in <paramref name="dt"/> seconds at <paramref name="rate"/> per second.</summary>
    private static float Follow(float rate, float dt) => rate > 0f ? 1f - MathF.Exp(-rate * dt) : 1f;
}
