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

    [Theory]
    [MemberData(nameof(Controls))]
    public void EachControl_ReachesTheCar(string control, Action<TestCar> hold, float throttle, float brake, float steer, bool handbrake)
    {
        using var rig = new TestCar();
        rig.Settle(0.5);

        hold(rig);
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
        rig.Host.Step(2);
        var winding = rig.Car.SteerInput;
        rig.Host.RunSeconds(0.5);
        var full = rig.Car.SteerInput;
        feed.SetKey(Key.D, false);
        rig.Host.Step(2);
        var returning = rig.Car.SteerInput;
        rig.Host.RunSeconds(0.5);

        Assert.InRange(winding, 0.05f, 0.5f);
        Assert.Equal(1f, full);
        Assert.InRange(returning, 0.5f, 0.95f);
        Assert.Equal(0f, rig.Car.SteerInput);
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
        rig.Input.Override = DriveCommand.Idle with { Brake = 1f };
        rig.Host.RunSeconds(0.5);
        var throttleWhileOverridden = rig.Car.ThrottleInput;
        rig.Input.Override = null;
        feed.SetKey(Key.A, true);
        rig.Host.RunSeconds(2.0);

        Assert.True(speedOnW > 20f, $"W gave only {speedOnW} km/h");
        Assert.Equal(0f, throttleWhileOverridden);
        Assert.Equal(1f, rig.Car.ThrottleInput);
        Assert.True(rig.Position.X < -1f, $"A did not turn the car left: {rig.Position}");
    }

    [Fact]
    public void AcceptsInputOff_LetsTheCarCoastWhateverIsHeld()
    {
        using var rig = new TestCar();
        rig.Settle(0.5);
        rig.Car.AcceptsInput = false;

        rig.Host.Context.InputFeed.SetKey(Key.W, true);
        rig.Host.RunSeconds(1.0);

        Assert.Equal(0f, rig.Car.ThrottleInput);
        Assert.True(rig.Car.SpeedKmh < 0.5f);
    }
}
