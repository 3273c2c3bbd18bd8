using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// Every way of driving a car, merged into one <see cref="DriveCommand"/>: the keyboard (W or Up
/// throttle, S or Down brake and reverse, A/D or Left/Right steer, Space handbrake), the gamepad (left
/// stick X steers, right trigger throttle, left trigger brake, the South button the handbrake) and the
/// on-screen pedals, which the UI holds down through the <c>OnScreen…</c> flags. While
/// <see cref="Override"/> is set (the autopilot) it replaces all of these.
/// <para>The wheel does not snap: <see cref="Steer"/> moves toward the asked position at
/// <see cref="SteerSpeed"/> and back toward the centre at <see cref="SteerReturnSpeed"/>. The pedals
/// follow at once. Keys and on-screen buttons can only ask for full lock or none, so for them the wheel
/// turns only as far as the tyres can follow at the car's speed (<see cref="KeyGripShare"/>), which is
/// less lock the faster it goes, winds on over a longer time at speed (<see cref="KeyWindTimeAtSpeed"/>),
/// so a short press makes a small correction, comes back to the centre faster on release, and leans a
/// little into a slide of the rear (<see cref="CounterSteerHelp"/>) unless the handbrake is held. A
/// gamepad stick and the override keep the plain easing.</para>
/// <para>Nothing is read on its own: the <see cref="VehicleController"/> on the same object calls
/// <see cref="Sample"/> once per physics step, after the frame's input snapshot, so the values are those
/// of the step the car is driving in. Main thread only; allocates nothing.</para>
/// </summary>
public sealed class VehicleInput : Component
{
    private Rigidbody? _body;
    private VehicleController? _car;

    /// <summary>The on-screen throttle pedal is held.</summary>
    public bool OnScreenThrottle { get; set; }

    /// <summary>The on-screen brake pedal is held (it reverses from a standstill, as S does).</summary>
    public bool OnScreenBrake { get; set; }

    /// <summary>The on-screen steer-left button is held.</summary>
    public bool OnScreenLeft { get; set; }

    /// <summary>The on-screen steer-right button is held.</summary>
    public bool OnScreenRight { get; set; }

    /// <summary>The on-screen handbrake button is held.</summary>
    public bool OnScreenHandbrake { get; set; }

    /// <summary>
    /// When set, the car is driven by this command alone and the player's keys, pad and on-screen buttons
    /// are ignored; the steering still eases toward it. Set it to null to hand the car back.
    /// </summary>
    public DriveCommand? Override { get; set; }

    /// <summary>Fractions of full lock per second the wheel turns away from the centre.</summary>
    public float SteerSpeed { get; set; } = 5f;

    /// <summary>Fractions of full lock per second the wheel comes back toward the centre.</summary>
    public float SteerReturnSpeed { get; set; } = 7f;

    /// <summary>
    /// How much of the turn the tyres can hold a steer key asks for at speed: at 1 a held key turns the
    /// wheel just as far as the car's <see cref="VehicleController.CorneringLimit"/> lets it turn, and no
    /// further, so more speed means less lock; slow enough, that is full lock.
    /// </summary>
    public float KeyGripShare { get; set; } = 1f;

    /// <summary>The least share of full lock a held steer key asks for, however fast the car goes.</summary>
    public float KeyMinLock { get; set; } = 0.08f;

    /// <summary>Forward speed, m/s, from which keys wind on over <see cref="KeyWindTimeAtSpeed"/>.</summary>
    public float KeyFadeSpeed { get; set; } = 25f;

    /// <summary>
    /// Seconds a held steer key takes to wind the wheel to its lock at <see cref="KeyFadeSpeed"/> and above;
    /// standing, it winds at <see cref="SteerSpeed"/>, and in between the time grows with speed.
    /// </summary>
    public float KeyWindTimeAtSpeed { get; set; } = 0.4f;

    /// <summary>How much faster than <see cref="SteerReturnSpeed"/> a released key centres the wheel at <see cref="KeyFadeSpeed"/>.</summary>
    public float KeyReturnBoostAtSpeed { get; set; } = 1.5f;

    /// <summary>The most steer added toward a slide of the rear while keys steer, as a share of the keys' lock at that speed.</summary>
    public float CounterSteerHelp { get; set; } = 0.5f;

    /// <summary>Slip angles, degrees, below this get no counter-steer help; the help is full 20 degrees above it.</summary>
    public float CounterSteerSlipAngle { get; set; } = 6f;

    /// <summary>Stick deflections below this count as centred; above it the stick's range is stretched to 0..1.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    /// <summary>The throttle of the last sample, 0 to 1.</summary>
    public float Throttle { get; private set; }

    /// <summary>The brake of the last sample, 0 to 1.</summary>
    public float Brake { get; private set; }

    /// <summary>The eased wheel position of the last sample, -1 (left) to 1 (right).</summary>
    public float Steer { get; private set; }

    /// <summary>Where the driver asked the wheel to go in the last sample, before easing.</summary>
    public float SteerTarget { get; private set; }

    public bool Handbrake { get; private set; }

    /// <summary>The last sample as one command.</summary>
    public DriveCommand Current => new(Throttle, Brake, Steer, Handbrake);

    /// <summary>
    /// Reads the driver for one physics step of <paramref name="deltaTime"/> seconds and eases the wheel.
    /// Called by the car every step; calling it from elsewhere would turn the wheel faster.
    /// </summary>
    public void Sample(float deltaTime)
    {
        var dt = MathF.Max(deltaTime, 0f);
        if (Override is { } command)
        {
            Apply(command.Clamped());
            Steer = Ease(Steer, SteerTarget, SteerSpeed * dt, SteerReturnSpeed * dt);
            return;
        }
        var input = Context.Input;
        var stick = Stick(input.GetGamepadAxis(GamepadAxis.LeftX));
        var keys = SteerKeys(input);
        if (stick != 0f)
        {
            Apply(ReadPedals(input, Math.Clamp(keys + stick, -1f, 1f)));
            Steer = Ease(Steer, SteerTarget, SteerSpeed * dt, SteerReturnSpeed * dt);
            return;
        }
        SteerWithKeys(input, keys, dt);
    }

    /// <summary>Centres the wheel and releases everything at once, as when a car is placed at a start line.</summary>
    public void ResetSteering()
    {
        Steer = 0f;
        SteerTarget = 0f;
    }

    protected override void OnDisabled()
    {
        Throttle = 0f;
        Brake = 0f;
        Handbrake = false;
        ResetSteering();
    }

    /// <summary>Steering from keys: less lock and a slower wind at speed, a quicker return, help in a slide.</summary>
    private void SteerWithKeys(InputState input, float keys, float dt)
    {
        var (speed, slip) = Motion();
        var fade = KeyFadeSpeed > 0f ? Math.Clamp(MathF.Abs(speed) / KeyFadeSpeed, 0f, 1f) : 1f;
        var wanted = ReadPedals(input, keys);
        var lockShare = 1f;
        // A handbrake turn asks for all the lock there is, and the slide is the driver's own doing.
        if (!wanted.Handbrake)
        {
            lockShare = KeyLock(speed);
            wanted = wanted with { Steer = Math.Clamp(keys * lockShare + CounterSteer(speed, slip, lockShare), -1f, 1f) };
        }
        Apply(wanted);
        var windTime = MathUtil.Lerp(1f / MathF.Max(SteerSpeed, 0.01f), MathF.Max(KeyWindTimeAtSpeed, 0.01f), fade);
        var wind = MathF.Min(lockShare / windTime, MathF.Max(SteerSpeed, 0f));
        var back = SteerReturnSpeed * MathUtil.Lerp(1f, MathF.Max(KeyReturnBoostAtSpeed, 1f), fade);
        Steer = Ease(Steer, SteerTarget, wind * dt, back * dt);
    }

    /// <summary>The share of full lock a held key asks for at <paramref name="speed"/> m/s: what the tyres hold.</summary>
    private float KeyLock(float speed)
    {
        _car ??= GetComponent<VehicleController>();
        if (_car is not { } car || MathF.Abs(speed) < 1f)
            return 1f;
        var fullLock = car.MaxSteerAngleAt(speed);
        if (!(fullLock > 0f))
            return 1f;
        // The wheel angle whose turn at this speed needs all the sideways grip the tyres have.
        var held = MathF.Atan(MathF.Max(car.CorneringLimit, 0f) * MathF.Max(car.WheelBase, 0.5f) / (speed * speed)) * MathUtil.Rad2Deg;
        return Math.Clamp(MathF.Max(KeyGripShare, 0f) * held / fullLock, Math.Clamp(KeyMinLock, 0f, 1f), 1f);
    }

    /// <summary>Steer toward where the car is sliding, as a driver catches a rear that steps out.</summary>
    private float CounterSteer(float speed, float slipDegrees, float lockShare)
    {
        // Reversing or crawling, a sideways drift is no slide to catch.
        if (speed < 3f || CounterSteerHelp <= 0f)
            return 0f;
        var beyond = (MathF.Abs(slipDegrees) - MathF.Max(CounterSteerSlipAngle, 0f)) / 20f;
        if (beyond <= 0f)
            return 0f;
        return MathF.CopySign(Math.Clamp(CounterSteerHelp, 0f, 1f) * lockShare * MathF.Min(beyond, 1f), slipDegrees);
    }

    /// <summary>Forward speed, m/s, and the slip angle, degrees, positive when the car moves to the right of its nose.</summary>
    private (float Speed, float Slip) Motion()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body is not { } body)
            return (0f, 0f);
        var velocity = body.Velocity;
        // The body's own turn, as the step sees it; the transform follows it only after the step.
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, body.Rotation);
        var along = Vector3.Dot(velocity, forward);
        var across = Vector3.Dot(velocity, right);
        var slip = MathF.Abs(along) > 0.1f ? MathF.Atan2(across, MathF.Abs(along)) * MathUtil.Rad2Deg : 0f;
        return (along, slip);
    }

    private void Apply(DriveCommand wanted)
    {
        Throttle = wanted.Throttle;
        Brake = wanted.Brake;
        Handbrake = wanted.Handbrake;
        SteerTarget = wanted.Steer;
    }

    private float SteerKeys(InputState input)
    {
        var steer = 0f;
        if (input.IsHeld(InputAction.SteerLeft) || OnScreenLeft)
            steer -= 1f;
        if (input.IsHeld(InputAction.SteerRight) || OnScreenRight)
            steer += 1f;
        return steer;
    }

    private DriveCommand ReadPedals(InputState input, float steer)
    {
        var throttle = input.IsHeld(InputAction.Throttle) || OnScreenThrottle ? 1f : 0f;
        var brake = input.IsHeld(InputAction.Brake) || OnScreenBrake ? 1f : 0f;
        // Triggers read 0 at rest and 1 fully pulled; anything below 0 counts as released.
        throttle = MathF.Max(throttle, Math.Clamp(input.GetGamepadAxis(GamepadAxis.RightTrigger), 0f, 1f));
        brake = MathF.Max(brake, Math.Clamp(input.GetGamepadAxis(GamepadAxis.LeftTrigger), 0f, 1f));

        var handbrake = input.IsHeld(InputAction.Handbrake) || OnScreenHandbrake;
        return new DriveCommand(throttle, brake, steer, handbrake);
    }

    private float Stick(float value)
    {
        if (float.IsNaN(value))
            return 0f;
        var dead = Math.Clamp(StickDeadZone, 0f, 0.95f);
        var size = MathF.Abs(value);
        if (size <= dead)
            return 0f;
        return MathF.CopySign(MathF.Min((size - dead) / (1f - dead), 1f), value);
    }

    private static float Ease(float current, float target, float wind, float back)
    {
        // Heading back toward the centre (or through it) uses the return speed, as a wheel
        // self-centres faster than a driver winds it on.
        var returning = MathF.Abs(target) < MathF.Abs(current) || target * current < 0f;
        var rate = returning ? back : wind;
        if (!(rate > 0f))
            return target;
        var difference = target - current;
        return MathF.Abs(difference) <= rate ? target : current + MathF.CopySign(rate, difference);
    }
}
