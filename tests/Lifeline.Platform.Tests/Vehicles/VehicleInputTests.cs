/*
 * Checks how held keys, on-screen buttons, a gamepad and a scripted override become the throttle,
 * brake, steer and handbrake values the car drives with. Each test builds its own TestCar, settles
 * it for half a second, applies an input and then advances the host, because the values read from
 * the car only reflect an input once frames have run. The tests that need a moving car set the
 * body's velocity directly instead of driving up to speed. Steering gets the closest look: a key
 * winds on over several frames and reaches less lock at speed, a stick keeps its reach, and a
 * slide moves the wheel with no key held.
 */
using System.Numerics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Platform.Tests.Vehicles;

public class VehicleInputTests
{
    /// <summary>What the car drives with after a second of one control held: throttle, brake, steer, handbrake.</summary>
    public static TheoryData<string, Action<TestCar>, float, float, float, bool> Controls => new()
    {
        { "W", rig => rig.Host.Context.InputFeed.SetKey(Key.W, true), 1f, 0f, 0f, false },
        { "Up", rig => rig.Host.Context.InputFeed.SetKey(Key.Up, true), 1f, 0f, 0f, false },
        { "S", rig => rig.Host.Context.InputFeed.SetKey(Key.S, true), 0f, 1f, 0f, false },
        { "Down", rig => rig.Host.Context.InputFeed.SetKey(Key.Down, true), 0f, 1f, 0f, false },
        { "A", rig => rig.Host.Context.InputFeed.SetKey(Key.A, true), 0f, 0f, -1f, false },
        { "Left", rig => rig.Host.Context.InputFeed.SetKey(Key.Left, true), 0f, 0f, -1f, false },
        { "D", rig => rig.Host.Context.InputFeed.SetKey(Key.D, true), 0f, 0f, 1f, false },
        { "Right", rig => rig.Host.Context.InputFeed.SetKey(Key.Right, true), 0f, 0f, 1f, false },
        { "Space", rig => rig.Host.Context.InputFeed.SetKey(Key.Space, true), 0f, 0f, 0f, true },
        { "A and D cancel", rig => { rig.Host.Context.InputFeed.SetKey(Key.A, true); rig.Host.Context.InputFeed.SetKey(Key.D, true); }, 0f, 0f, 0f, false },
        { "screen throttle", rig => rig.Input.OnScreenThrottle = true, 1f, 0f, 0f, false },
        { "screen brake", rig => rig.Input.OnScreenBrake = true, 0f, 1f, 0f, false },
        { "screen left", rig => rig.Input.OnScreenLeft = true, 0f, 0f, -1f, false },
        { "screen right", rig => rig.Input.OnScreenRight = true, 0f, 0f, 1f, false },
        { "right trigger", rig => rig.Host.Context.Input.Backend = new FakeGamepad().Set(GamepadAxis.RightTrigger, 0.6f), 0.6f, 0f, 0f, false },
        { "left trigger", rig => rig.Host.Context.Input.Backend = new FakeGamepad().Set(GamepadAxis.LeftTrigger, 0.8f), 0f, 0.8f, 0f, false },
        { "stick left", rig => rig.Host.Context.Input.Backend = new FakeGamepad().Set(GamepadAxis.LeftX, -1f), 0f, 0f, -1f, false },
        { "stick in dead zone", rig => rig.Host.Context.Input.Backend = new FakeGamepad().Set(GamepadAxis.LeftX, 0.1f), 0f, 0f, 0f, false },
        { "South button", rig => rig.Host.Context.Input.Backend = new FakeGamepad().Hold(GamepadButton.South), 0f, 0f, 0f, true },
        { "override beats keys", rig => { rig.Host.Context.InputFeed.SetKey(Key.W, true); rig.Input.Override = new DriveCommand(0f, 0.5f, 0.25f); }, 0f, 0.5f, 0.25f, false },
    };

    /// <summary>
    /// The control name serves only the failure messages; the action does the holding. All four
    /// values are checked for each row, so a control that leaks into another input fails too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Controls))]
    public void EachControl_ReachesTheCar(string control, Action<TestCar> hold, float throttle, float brake, float steer, bool handbrake)
    {
        using var rig = new TestCar();
        rig.Settle(0.5);

        hold(rig);
        // A key's steer ramps up, so the exact ±1 in the table holds only after the wind-on has
        // finished; a full second leaves ample room for that.
        rig.Host.RunSeconds(1.0);

        Assert.True(MathF.Abs(throttle - rig.Car.ThrottleInput) < 1e-4f, $"{control}: throttle {rig.Car.ThrottleInput}");
        Assert.True(MathF.Abs(brake - rig.Car.BrakeInput) < 1e-4f, $"{control}: brake {rig.Car.BrakeInput}");
        Assert.True(MathF.Abs(steer - rig.Car.SteerInput) < 1e-4f, $"{control}: steer {rig.Car.SteerInput}");
        Assert.Equal(handbrake, rig.Car.HandbrakeInput);
    }

    [Fact]
    public void Steering_EasesOnAndBackOff_RatherThanSnapping()
    {
        using var rig = new TestCar();
        var feed = rig.Host.Context.InputFeed;
        var input = rig.Host.Context.Input;
        rig.Settle(0.5);

        feed.SetKey(Key.D, true);
        // Two frames catch the wheel part-way: above 0.05 it has begun to move, below 0.5 it has
        // not snapped across.
        rig.Host.Step(2);
        var winding = rig.Car.SteerInput;
        rig.Host.RunSeconds(0.5);
        var full = rig.Car.SteerInput;
        feed.SetKey(Key.D, false);
        rig.Host.Step(2);
        var returning = rig.Car.SteerInput;
        rig.Host.RunSeconds(0.5);

        Assert.InRange(winding, 0.05f, 0.5f);
        // Exact equality needs the ramp to stop on its end value, not merely come near it; the
        // same goes for the return to 0 below.
        Assert.Equal(1f, full);
        Assert.InRange(returning, 0.5f, 0.95f);
        Assert.Equal(0f, rig.Car.SteerInput);
    }

    /// <summary>
    /// A steer key held for some frames while the car rolls at a speed, then released: where the wheel
    /// stands after the hold, and how many frames it takes to come back to the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 6, 0.45f, 0.55f, 8)]     // standing: winds on briskly
    [InlineData(0f, 30, 1f, 1f, 9)]          // standing: full lock
    [InlineData(45f, 30, 0.33f, 0.45f, 4)]   // town speed: the lock the tyres can hold, under half
    [InlineData(90f, 6, 0.03f, 0.055f, 2)]   // fast: a short press is a small correction
    [InlineData(90f, 30, 0.14f, 0.18f, 2)]   // fast: a sixth of the lock, however long it is held
    [InlineData(120f, 60, 0.1f, 0.14f, 2)]
    public void SteerKey_HeldAtSpeed_WindsOnLessAndCentresOnRelease(float kmh, int frames, float min, float max, int framesToCentre)
    {
        // The top speed is set above the fastest row's 120 km/h, so that row rolls within the
        // car's range.
        using var rig = new TestCar(setUp: car => car.TopSpeed = 160f);
        rig.Settle(0.5);
        Roll(rig, kmh);

        rig.Host.HoldKey(Key.D);
        rig.Host.Step(frames);
        var held = rig.Car.SteerInput;
        rig.Host.HoldKey(Key.D, false);
        // The last column is an upper bound: the wheel must stand at exactly 0 by then. From full
        // lock at a standstill that is 9 frames, so centring averages at least 1/9 of the lock per
        // frame.
        rig.Host.Step(framesToCentre);

        Assert.InRange(held, min, max);
        Assert.Equal(0f, rig.Car.SteerInput);
    }

    /// <summary>Less lock at speed costs no turn: a held key still corners as hard as the tyres allow.</summary>
    [Theory]
    [InlineData(45f)]
    [InlineData(90f)]
    public void SteerKey_HeldAtSpeed_TurnsTheCarAsFarAsFullLockWould(float kmh)
    {
        // Runs one steering method on a fresh car from the same start, so the two angles differ
        // only through the steering.
        float Turned(Action<TestCar> steer)
        {
            using var rig = new TestCar();
            rig.Settle(0.5);
            Roll(rig, kmh);
            steer(rig);
            rig.Host.RunSeconds(2.0);
            // The angle from +Z toward +X, positive to the right: a heading of (1, 0, 0) gives
            // 90°. It wraps at ±180°, so the comparison relies on turns of less than half a
            // circle.
            return MathF.Atan2(rig.Heading.X, rig.Heading.Z) * 180f / MathF.PI;
        }

        var onKey = Turned(rig => rig.Host.HoldKey(Key.D));
        var fullLock = Turned(rig => rig.Input.Override = new DriveCommand(0f, 0f, 1f));

        // If full lock turns the car 60°, the key has to turn it more than 51°.
        Assert.True(onKey > 0.85f * fullLock, $"turned {onKey}° on the key, {fullLock}° at full lock");
    }

    /// <summary>A stick keeps its full, proportional reach at any speed.</summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(90f, 0.5f, 0.41f)]
    [InlineData(90f, -0.5f, -0.41f)]
    public void Stick_KeepsItsAnalogueReachAtSpeed(float kmh, float stick, float steer)
    {
        using var rig = new TestCar(setUp: car => car.TopSpeed = 160f);
        rig.Settle(0.5);
        Roll(rig, kmh);

        rig.Host.Context.Input.Backend = new FakeGamepad().Set(GamepadAxis.LeftX, stick);
        rig.Host.Step(30);

        // The third argument is a tolerance. Half stick giving 0.41 rather than 0.5 fits a dead
        // zone of about 0.15 with the rest rescaled: 0.35 / 0.85 ≈ 0.41.
        Assert.Equal(steer, rig.Car.SteerInput, 0.01f);
    }

    /// <summary>
    /// A car on slippery tyres sliding sideways with no key held: the wheel leans toward the slide,
    /// except while the handbrake is held, when the slide is the driver's own doing.
    /// </summary>
    [Theory]
    [InlineData(6f, false, 1)]
    [InlineData(-6f, false, -1)]
    [InlineData(6f, true, 0)]
    [InlineData(0.5f, false, 0)]   // a drift of a degree or two is no slide
    public void RearSliding_LeansTheWheelIntoTheSlide_UnlessTheHandbrakeIsHeld(float sideways, bool handbrake, int side)
    {
        // Almost no grip, so the tyres don't scrub off the sideways speed before the steering is
        // read.
        using var rig = new TestCar(setUp: car => car.Grip = 0.01f);
        rig.Settle(0.5);
        // With the car facing +Z, 6 m/s sideways against 15 forward is a slide of about 22°, while
        // 0.5 m/s is about 2°.
        rig.Body.Velocity = new Vector3(sideways, 0f, 15f);
        rig.Body.WakeUp();

        // Held before the first step, so no frame runs in which the wheel could start leaning
        // without the handbrake.
        if (handbrake)
            rig.Host.HoldKey(Key.Space);
        rig.Host.Step(20);

        var steer = rig.Car.SteerInput;
        // Side 0 demands a wheel exactly at centre; otherwise the sign must match the slide and
        // the lean must exceed 0.03.
        Assert.True(side == 0 ? steer == 0f : MathF.Sign(steer) == side && MathF.Abs(steer) > 0.03f, $"steer {steer}");
    }

    /// <summary>
    /// Guards the handbrake exception to the slide correction: a wheel steering against the slide
    /// would work against this turn.
    /// </summary>
    [Fact]
    public void HandbrakeTurn_OnKeys_StillSwingsTheTailOut()
    {
        float SlipDegrees(bool handbrake)
        {
            using var rig = new TestCar();
            rig.Settle(0.5);
            Roll(rig, 60f);
            rig.Host.HoldKey(Key.A);
            if (handbrake)
                rig.Host.HoldKey(Key.Space);
            rig.Host.RunSeconds(0.6);
            return rig.SlipDegrees;
        }

        var gripping = SlipDegrees(handbrake: false);
        var sliding = SlipDegrees(handbrake: true);

        // Both limits matter: with 2° of slip when gripping the 10° floor decides, with 5° the
        // handbrake has to give more than 15°.
        Assert.True(sliding > 10f && sliding > gripping * 3f, $"slip {sliding}° with the handbrake, {gripping}° without");
    }

    /// <summary>
    /// Sets the car rolling along its heading; 90 km/h becomes 25 m/s. Call it after Settle, since
    /// it replaces the whole velocity, and steer afterwards.
    /// </summary>
    private static void Roll(TestCar rig, float kmh)
    {
        // Zero leaves the settled car untouched, which gives the standing rows their start.
        if (kmh <= 0f)
            return;
        rig.Body.Velocity = rig.Heading * (kmh / 3.6f);
        // A body left at rest may have gone to sleep, and would then not be simulated with its new
        // velocity.
        rig.Body.WakeUp();
    }

    [Fact]
    public void ScriptedKeys_DriveTheCar_AndClearingTheOverrideHandsItBack()
    {
        using var rig = new TestCar();
        var feed = rig.Host.Context.InputFeed;
        var input = rig.Host.Context.Input;
        rig.Settle(0.5);

        feed.SetKey(Key.W, true);
        rig.Host.RunSeconds(2.0);
        var speedOnW = rig.Car.SpeedKmh;
        // W stays down from here to the end, so zero throttle shows the override replacing the
        // keys, and full throttle after it is cleared shows them being read again.
        rig.Input.Override = DriveCommand.Idle with { Brake = 1f };
        rig.Host.RunSeconds(0.5);
        var throttleWhileOverridden = rig.Car.ThrottleInput;
        rig.Input.Override = null;
        feed.SetKey(Key.A, true);
        rig.Host.RunSeconds(2.0);

        Assert.True(speedOnW > 20f, $"W gave only {speedOnW} km/h");
        Assert.Equal(0f, throttleWhileOverridden);
        Assert.Equal(1f, rig.Car.ThrottleInput);
        // The car starts out along +Z, so left is toward -X.
        Assert.True(rig.Position.X < -1f, $"A did not turn the car left: {rig.Position}");
    }

    [Fact]
    public void AcceptsInputOff_LetsTheCarCoastWhateverIsHeld()
    {
        using var rig = new TestCar();
        rig.Settle(0.5);
        // Switched off before the key goes down, so W never gets a frame in which to move the car.
        rig.Car.AcceptsInput = false;

        rig.Host.Context.InputFeed.SetKey(Key.W, true);
        rig.Host.RunSeconds(1.0);

        Assert.Equal(0f, rig.Car.ThrottleInput);
        Assert.True(rig.Car.SpeedKmh < 0.5f);
    }
}
