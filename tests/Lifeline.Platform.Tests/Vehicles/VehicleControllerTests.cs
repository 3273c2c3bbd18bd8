/*
 * Drives a complete test car through the physics and checks the handling of its controller:
 * suspension, top speed, braking, reversing, steering, sliding, drag and wheel objects. Most tests
 * settle the car first, so that the springs are at rest, then drive it by a command override and
 * read speed, position or angles. Overrides stay in force until replaced, and Settle clears them.
 * The limits are ranges rather than exact figures, because the results come out of a simulation.
 */
using System.Numerics;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Platform.Tests.Vehicles;

public class VehicleControllerTests
{
    /// <summary>
    /// The arguments run throttle, brake, steer and, where given, handbrake; negative steer is
    /// left.
    /// </summary>
    private static readonly DriveCommand Floored = new(1f, 0f, 0f);

    [Fact]
    public void Car_DroppedOnFlatGround_SettlesOnAllFourWheels_AtASteadyHeight()
    {
        // RestHeight works out at about 0.89, so the body starts near 1.49 and has to drop onto
        // its springs.
        using var rig = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.6f, 0f));

        rig.Settle(3.0);
        var settled = rig.Position.Y;
        rig.Settle(2.0);

        Assert.True(rig.Car.IsGrounded);
        Assert.Equal(4, rig.Car.GroundedWheelCount);
        Assert.Equal(TestCar.RestHeight, settled, 0.02f);
        // A second reading two seconds later catches a car that still bounces or slowly sinks,
        // which one reading would miss.
        Assert.Equal(settled, rig.Position.Y, 0.002f);
        // Level, and held up by the springs: the body box (0.4 below the origin) clears the road.
        Assert.True(rig.Object.Transform.Up.Y > 0.999f, $"tilted: up {rig.Object.Transform.Up}");
        // At rest the underside is about 0.49 above the road, so 0.3 leaves a margin yet fails if
        // the springs collapse.
        Assert.True(rig.Position.Y - 0.4f > 0.3f);
    }

    [Theory]
    [InlineData(0, 90f)]
    [InlineData(50, 140f)]
    [InlineData(100, 190f)]
    public void FullThrottle_LevelsOffJustBelowTheTopSpeedOfTheSpeedStat(int speedStat, float expectedTopKmh)
    {
        // The road ends at z = ±3000. Even at 190 km/h, 40 seconds cover about 2,110 m, so a start
        // at -2800 keeps the car on the ground throughout.
        using var rig = new TestCar(new Vector3(0f, TestCar.RestHeight, -2800f), setUp: car => car.ApplyStats(speedStat, 50, 50));
        rig.Settle(1.0);
        var fastest = 0f;

        rig.Input.Override = Floored;
        for (var second = 0; second < 40; second++)
        {
            rig.Host.RunSeconds(1.0);
            // The peak is kept apart from the final speed: the car must finish above 97% of the
            // top speed, 87.3 of 90 km/h, without a sample ever going over it.
            fastest = MathF.Max(fastest, rig.Car.SpeedKmh);
        }

        Assert.Equal(expectedTopKmh, rig.Car.TopSpeed, 1e-3f);
        Assert.True(rig.Car.SpeedKmh > expectedTopKmh * 0.97f, $"only {rig.Car.SpeedKmh} km/h of {expectedTopKmh}");
        Assert.True(fastest <= expectedTopKmh, $"reached {fastest} km/h, over {expectedTopKmh}");
    }

    [Fact]
    public void Brake_StopsTheCarFromTownSpeed_AndItStaysStoppedWhenReleased()
    {
        using var rig = new TestCar();
        rig.Settle(1.0);
        // The assert also covers the frame limit, so a car too slow to reach 70 km/h fails here
        // and not in the distance check.
        Assert.True(rig.Host.RunUntil(() => { rig.Input.Override = Floored; return rig.Car.SpeedKmh >= 70f; }, maxFrames: 600));
        var brakingFrom = rig.Position.Z;

        // Braking ends as soon as the speed is below 1 km/h, since holding on would put the car
        // into reverse and spoil the stopping point.
        Assert.True(rig.Host.RunUntil(() => { rig.Input.Override = new DriveCommand(0f, 1f, 0f); return rig.Car.SpeedKmh < 1f; }, maxFrames: 240));
        var stoppedAt = rig.Position.Z;
        rig.Settle(1.5);

        // 70 km/h at 14 m/s² stops in about 13.5 m.
        Assert.InRange(stoppedAt - brakingFrom, 8f, 20f);
        Assert.False(rig.Car.IsReversing);
        // Compared after 1.5 seconds without input, so a car that creeps once the brake is
        // released fails.
        Assert.Equal(stoppedAt, rig.Position.Z, 0.3f);
        Assert.True(rig.Car.SpeedKmh < 0.5f);
    }

    [Fact]
    public void Brake_HeldAtAStandstill_ReversesUpToTheReverseSpeed()
    {
        using var rig = new TestCar();
        rig.Settle(1.0);

        rig.Drive(new DriveCommand(0f, 1f, 0f), 6.0);

        Assert.True(rig.Car.IsReversing);
        // ForwardSpeed carries the direction, so a negative value shows real backward motion and
        // not just the reversing flag.
        Assert.True(rig.Car.ForwardSpeed < -3f, $"forward speed {rig.Car.ForwardSpeed}");
        Assert.True(rig.Position.Z < -5f, $"at {rig.Position}");
        Assert.True(rig.Car.SpeedKmh <= rig.Car.ReverseSpeed, $"{rig.Car.SpeedKmh} km/h backwards");
    }

    /// <summary>
    /// Facing +Z with x to the right (y up, left-handed), steering left turns the car toward -X and
    /// steering right toward +X, both driving forwards and, mirrored, in reverse.
    /// </summary>
    [Theory]
    [InlineData(-1f, false, -1)]
    [InlineData(1f, false, 1)]
    [InlineData(-1f, true, -1)]
    [InlineData(1f, true, 1)]
    public void Steering_TurnsTheCarTowardTheSideSteered(float steer, bool reversing, int expectedSide)
    {
        using var rig = new TestCar();
        rig.Settle(1.0);

        // Reversing has no command of its own: the brake held from a standstill does it, with the
        // same steer value.
        var command = reversing ? new DriveCommand(0f, 1f, steer) : new DriveCommand(0.5f, 0f, steer);
        rig.Drive(command, 2.5);

        Assert.Equal(expectedSide, Math.Sign(rig.Position.X));
        // The sign alone would accept a tiny drift, so the car must also have moved more than a
        // metre sideways.
        Assert.True(MathF.Abs(rig.Position.X) > 1f, $"at {rig.Position}");
        // Forwards the nose swings toward the side steered; backing up, it swings the other way.
        Assert.Equal(reversing ? -expectedSide : expectedSide, Math.Sign(rig.Heading.X));
    }

    [Fact]
    public void SteeringLock_NarrowsWithSpeed()
    {
        using var rig = new TestCar();
        rig.Settle(1.0);

        rig.Drive(new DriveCommand(0.2f, 0f, -1f), 0.5);
        var slowLock = rig.Car.SteerAngle;
        // The floored command has no steer, so the car gathers speed in a straight line before the
        // lock is measured again.
        Assert.True(rig.Host.RunUntil(() => { rig.Input.Override = Floored; return rig.Car.SpeedKmh > 110f; }, maxFrames: 900));
        rig.Drive(new DriveCommand(1f, 0f, -1f), 0.5);
        var fastLock = rig.Car.SteerAngle;

        Assert.True(slowLock < -25f, $"slow lock {slowLock}");
        // Left angles are negative, so "greater" means narrower: with a slow lock of -30, the fast
        // one must lie between -15 and 0.
        Assert.True(fastLock < 0f && fastLock > slowLock * 0.5f, $"fast lock {fastLock} against slow {slowLock}");
    }

    [Fact]
    public void Handbrake_InATurn_LetsTheTailSlideOut()
    {
        // Each run uses a fresh car brought to the same speed, so the handbrake is the only
        // difference between the two.
        float SlipDegrees(bool handbrake)
        {
            using var rig = new TestCar();
            rig.Settle(1.0);
            Assert.True(rig.Host.RunUntil(() => { rig.Input.Override = Floored; return rig.Car.SpeedKmh > 60f; }, maxFrames: 600));
            rig.Drive(new DriveCommand(0f, 0f, -1f, handbrake), 0.6);
            // Read while the car is still moving, as the slip angle compares the direction of
            // travel with the heading and has no value at a standstill.
            return rig.SlipDegrees;
        }

        var gripping = SlipDegrees(handbrake: false);
        var sliding = SlipDegrees(handbrake: true);

        // Both conditions matter: with 4° of slip when gripping, the handbrake must give more than
        // 12°, and never 10° or less.
        Assert.True(sliding > 10f && sliding > gripping * 3f, $"slip {sliding}° with the handbrake, {gripping}° without");
    }

    [Fact]
    public void LinearDrag10_BringsACoastingCarToRest()
    {
        using var rig = new TestCar();
        rig.Settle(1.0);
        Assert.True(rig.Host.RunUntil(() => { rig.Input.Override = Floored; return rig.Car.SpeedKmh > 60f; }, maxFrames: 600));

        // The drag is added only once the car is moving, and Settle then drops the throttle so
        // that nothing works against it.
        rig.Body.Drag = 10f;
        rig.Settle(1.5);

        Assert.True(rig.Car.SpeedKmh < 0.5f, $"still at {rig.Car.SpeedKmh} km/h");
        Assert.True(rig.Car.IsGrounded);
    }

    /// <summary>A frame may hold several physics steps; the car must be driven in each, not once per frame.</summary>
    [Fact]
    public void Car_DrivesEveryPhysicsStep_WhateverTheFrameRate()
    {
        float DistanceAfterTwoSeconds(double frameSeconds)
        {
            using var rig = new TestCar();
            rig.Host.FrameSeconds = frameSeconds;
            rig.Settle(1.0);
            // Distance is counted from after settling, so only the two driven seconds are
            // compared.
            var start = rig.Position.Z;
            rig.Drive(Floored, 2.0);
            return rig.Position.Z - start;
        }

        var smooth = DistanceAfterTwoSeconds(1.0 / 60.0);
        var choppy = DistanceAfterTwoSeconds(1.0 / 20.0);

        // Without this check two cars that never moved would agree perfectly and pass.
        Assert.True(smooth > 8f, $"drove only {smooth} m");
        // The allowance is 5% of the distance, for example 0.5 m on 10 m.
        Assert.Equal(smooth, choppy, smooth * 0.05f);
    }

    [Fact]
    public void WheelObjects_SteerWithTheFrontAxle_SpinWithSpeed_AndHangBelowTheirMounts()
    {
        using var rig = new TestCar();
        // The wheels are added before the first frame and never handed to the controller, which
        // has to pick them up from the car's children.
        var wheels = new[] { "FrontLeftWheel", "FrontRightWheel", "RearLeftWheel", "RearRightWheel" }
            .Select(name => rig.Object.CreateChild(name).Transform).ToArray();
        rig.Settle(1.0);

        rig.Drive(new DriveCommand(0.5f, 0f, 1f), 0.5);
        // Rotations are saved one frame before the checks, so a difference afterwards shows that
        // the wheels are turning.
        var front = wheels[0].LocalRotation;
        var rear = wheels[2].LocalRotation;
        rig.Host.Step();

        // The axle (local x) is untouched by the spin. Steered right, the front axles swing back on the
        // right (toward -Z) as the wheels point to +X; the rear axles stay square.
        Assert.True(Vector3.Transform(Vector3.UnitX, wheels[0].LocalRotation).Z < -0.3f);
        // The axle's z is minus the sine of the steer angle, so -0.3 asks for more than about 17°
        // of lock.
        Assert.True(Vector3.Transform(Vector3.UnitX, wheels[1].LocalRotation).Z < -0.3f);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, wheels[2].LocalRotation).Z, 1e-3f);
        Assert.NotEqual(front, wheels[0].LocalRotation);
        Assert.NotEqual(rear, wheels[2].LocalRotation);
        foreach (var wheel in wheels)
            Assert.True(wheel.LocalPosition.Y < rig.Car.MountHeight - 0.1f, $"{wheel.Object.Name} at {wheel.LocalPosition}");
        // The children were created without positions, so the controller must have placed them.
        // One front left and one rear right wheel check both axes.
        Assert.True(wheels[0].LocalPosition.X < 0f && wheels[0].LocalPosition.Z > 0f);
        Assert.True(wheels[3].LocalPosition.X > 0f && wheels[3].LocalPosition.Z < 0f);
    }
}
