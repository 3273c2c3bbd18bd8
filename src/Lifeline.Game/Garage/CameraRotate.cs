using System.Diagnostics.CodeAnalysis;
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
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class CameraRotate : Component
{
    private float xDeg;
    private float yDeg;
    private float currentDistance;
    private float desiredDistance;
    private Quaternion currentRotation = Quaternion.Identity;
    private Quaternion desiredRotation = Quaternion.Identity;
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 position;

    public Transform? targetObject { get; set; }

    public Vector3 targetOffset { get; set; }

    public float averageDistance { get; set; } = 5f;

    public float maxDistance { get; set; } = 20f;

    public float minDistance { get; set; } = 0.6f;

    public float xSpeed { get; set; } = 200f;

    public float ySpeed { get; set; } = 200f;

    public int yMinLimit { get; set; } = -80;

    public int yMaxLimit { get; set; } = 80;

    public int zoomSpeed { get; set; } = 40;

    public float zoomDampening { get; set; } = 5f;

    /// <summary>The yaw goal in degrees, for tests and the state dump.</summary>
    public float Yaw => xDeg;

    /// <summary>The pitch goal in degrees.</summary>
    public float Pitch => yDeg;

    public float CurrentDistance => currentDistance;

    public float DesiredDistance => desiredDistance;

    /// <summary>Takes the orbit afresh from where the camera stands now.</summary>
    public void Init()
    {
        var camera = Transform;
        if (targetObject is null)
        {
            var target = Object.Scene.CreateObject("Cam Target");
            target.Transform.Position = camera.Position + camera.Forward * averageDistance;
            targetObject = target.Transform;
        }
        currentDistance = averageDistance;
        desiredDistance = averageDistance;
        rotation = currentRotation = desiredRotation = camera.Rotation;
        xDeg = UnsignedAngle(Vector3.UnitX, camera.Right);
        yDeg = UnsignedAngle(Vector3.UnitY, camera.Up);
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    protected override void OnEnabled() => Init();

    protected override void OnStarted() => Init();

    protected override void OnAfterFrame()
    {
        if (targetObject is null)
            return;
        var touch = Context.Touch;
        var mouseX = touch.GetAxis("Mouse X");
        var mouseY = touch.GetAxis("Mouse Y");
        if (touch.GetMouseButton(2) && touch.GetKey(Key.LeftAlt) && touch.GetKey(Key.LeftControl))
            desiredDistance += MathF.Abs(desiredDistance) * (mouseY * -0.02f * zoomSpeed * 0.125f);
        xDeg += mouseX * xSpeed * 0.02f;
        yDeg = ClampAngle(yDeg - mouseY * ySpeed * 0.02f, yMinLimit, yMaxLimit);
        Log.Debug("asd");
        desiredRotation = MathUtil.FromEulerDegrees(new Vector3(yDeg, xDeg, 0f));
        currentRotation = Transform.Rotation;
        var ease = Math.Clamp(zoomDampening * 0.02f, 0f, 1f);
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, ease);
        Transform.Rotation = rotation;
        desiredDistance -= touch.GetAxis("Mouse ScrollWheel") * 0.02f * zoomSpeed * MathF.Abs(desiredDistance);
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = MathUtil.Lerp(currentDistance, desiredDistance, ease);
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        Transform.Position = position;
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
