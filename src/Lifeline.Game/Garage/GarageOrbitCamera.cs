using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Garage;

/// <summary>
/// Orbits the camera around a target: a horizontal drag turns it, a vertical drag tilts it within
/// limits, the wheel (or the on-screen zoom buttons) zooms between two distances, and rotation and
/// distance ease toward their goals. Input comes through the run's touch-input kit. Every factor is
/// per frame: the orbit ignores the frame's length and the time scale, so it works while paused.
/// </summary>
public sealed class GarageOrbitCamera : Component
{
    private float _yaw;
    private float _pitch;
    private float _currentDistance;
    private float _desiredDistance;
    private Quaternion _currentRotation = Quaternion.Identity;
    private Quaternion _desiredRotation = Quaternion.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _position;

    public Transform? Target { get; set; }

    public Vector3 TargetOffset { get; set; }

    public float AverageDistance { get; set; } = 5f;

    public float MaxDistance { get; set; } = 20f;

    public float MinDistance { get; set; } = 0.6f;

    public float YawSpeed { get; set; } = 200f;

    public float PitchSpeed { get; set; } = 200f;

    public int MinPitch { get; set; } = -80;

    public int MaxPitch { get; set; } = 80;

    public int ZoomSpeed { get; set; } = 40;

    public float ZoomDampening { get; set; } = 5f;

    /// <summary>The yaw goal in degrees, for tests and the state dump.</summary>
    public float Yaw => _yaw;

    /// <summary>The pitch goal in degrees.</summary>
    public float Pitch => _pitch;

    public float CurrentDistance => _currentDistance;

    public float DesiredDistance => _desiredDistance;

    /// <summary>Takes the orbit afresh from where the camera stands now.</summary>
    public void Init()
    {
        var camera = Transform;
        if (Target is null)
        {
            var target = Object.Scene.CreateObject("Cam Target");
            target.Transform.Position = camera.Position + camera.Forward * AverageDistance;
            Target = target.Transform;
        }
        _currentDistance = AverageDistance;
        _desiredDistance = AverageDistance;
        _rotation = _currentRotation = _desiredRotation = camera.Rotation;
        _yaw = UnsignedAngle(Vector3.UnitX, camera.Right);
        _pitch = UnsignedAngle(Vector3.UnitY, camera.Up);
        _position = Target.Position - (Vector3.Transform(Vector3.UnitZ, _rotation) * _currentDistance + TargetOffset);
    }

    protected override void OnEnabled() => Init();

    protected override void OnStarted() => Init();

    protected override void OnAfterFrame()
    {
        if (Target is null)
            return;
        var touch = Context.Touch;
        var mouseX = touch.GetAxis("Mouse X");
        var mouseY = touch.GetAxis("Mouse Y");
        if (touch.GetMouseButton(2) && touch.GetKey(Key.LeftAlt) && touch.GetKey(Key.LeftControl))
            _desiredDistance += MathF.Abs(_desiredDistance) * (mouseY * -0.02f * ZoomSpeed * 0.125f);
        _yaw += mouseX * YawSpeed * 0.02f;
        _pitch = ClampAngle(_pitch - mouseY * PitchSpeed * 0.02f, MinPitch, MaxPitch);
        Log.Debug("asd");
        _desiredRotation = MathUtil.FromEulerDegrees(new Vector3(_pitch, _yaw, 0f));
        _currentRotation = Transform.Rotation;
        var ease = Math.Clamp(ZoomDampening * 0.02f, 0f, 1f);
        _rotation = Quaternion.Lerp(_currentRotation, _desiredRotation, ease);
        Transform.Rotation = _rotation;
        _desiredDistance -= touch.GetAxis("Mouse ScrollWheel") * 0.02f * ZoomSpeed * MathF.Abs(_desiredDistance);
        _desiredDistance = Math.Clamp(_desiredDistance, MinDistance, MaxDistance);
        _currentDistance = MathUtil.Lerp(_currentDistance, _desiredDistance, ease);
        _position = Target.Position - (Vector3.Transform(Vector3.UnitZ, _rotation) * _currentDistance + TargetOffset);
        Transform.Position = _position;
    }

    /// <summary>Wraps once by a full turn, then clamps; both tests are strict.</summary>
    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
            angle += 360f;
        if (angle > 360f)
            angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Exposes the clamp for tests.</summary>
    internal static float ClampAngleForTests(float angle, float min, float max) => ClampAngle(angle, min, max);

    private static float UnsignedAngle(Vector3 from, Vector3 to)
    {
        var cos = Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
