using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// Every way of driving a car, merged into one <see cref="DriveCommand"/>: the keyboard (W or Up
/// throttle, S or Down brake and reverse, A/D or Left/Right steer, Space handbrake), the gamepad (left
/// stick X steers, right trigger throttle, left trigger brake, the South button the handbrake) and the
/// on-screen pedals, which the UI holds down through the <c>OnScreen…</c> flags. While
/// <see cref="Override"/> is set (the autopilot) it replaces all of these.
/// <para>The wheel does not snap: <see cref="Steer"/> moves toward the asked position at
/// <see cref="SteerSpeed"/> and back toward the centre at <see cref="SteerReturnSpeed"/>. The pedals
/// follow at once.</para>
/// <para>Nothing is read on its own: the <see cref="VehicleController"/> on the same object calls
/// <see cref="Sample"/> once per physics step, after the frame's input snapshot, so the values are those
/// of the step the car is driving in. Main thread only; allocates nothing.</para>
/// </summary>
public sealed class VehicleInput : Component
{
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
        var wanted = Override is { } command ? command.Clamped() : ReadPlayer();
        Throttle = wanted.Throttle;
        Brake = wanted.Brake;
        Handbrake = wanted.Handbrake;
        SteerTarget = wanted.Steer;
        Steer = Ease(Steer, wanted.Steer, MathF.Max(deltaTime, 0f));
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

    private DriveCommand ReadPlayer()
    {
        var input = Context.Input;
        var throttle = input.IsHeld(InputAction.Throttle) || OnScreenThrottle ? 1f : 0f;
        var brake = input.IsHeld(InputAction.Brake) || OnScreenBrake ? 1f : 0f;
        // Triggers read 0 at rest and 1 fully pulled; anything below 0 counts as released.
        throttle = MathF.Max(throttle, Math.Clamp(input.GetGamepadAxis(GamepadAxis.RightTrigger), 0f, 1f));
        brake = MathF.Max(brake, Math.Clamp(input.GetGamepadAxis(GamepadAxis.LeftTrigger), 0f, 1f));

        var steer = 0f;
        if (input.IsHeld(InputAction.SteerLeft) || OnScreenLeft)
            steer -= 1f;
        if (input.IsHeld(InputAction.SteerRight) || OnScreenRight)
            steer += 1f;
        steer = Math.Clamp(steer + Stick(input.GetGamepadAxis(GamepadAxis.LeftX)), -1f, 1f);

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

    private float Ease(float current, float target, float deltaTime)
    {
        // Heading back toward the centre (or through it) uses the return speed, as a wheel
        // self-centres faster than a driver winds it on.
        var returning = MathF.Abs(target) < MathF.Abs(current) || target * current < 0f;
        var rate = (returning ? SteerReturnSpeed : SteerSpeed) * deltaTime;
        if (!(rate > 0f))
            return target;
        var difference = target - current;
        return MathF.Abs(difference) <= rate ? target : current + MathF.CopySign(rate, difference);
    }
}
