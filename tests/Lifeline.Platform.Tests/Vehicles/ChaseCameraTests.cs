/*
 * Runs the chase camera in a headless host and checks where it ends up and where it looks. The
 * shared helper attaches the camera to a target with its default offsets, then each test advances
 * frames and reads the camera's transform. Two tests follow a driven or parked test car; the
 * smoothing test moves a bare target, so that no physics disturbs the comparison.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Vehicles;

public class ChaseCameraTests
{
    private static ChaseCamera Camera(TestHost host, Transform target)
    {
        var camera = host.CreateObject("Main Camera").AddComponent(new ChaseCamera { Target = target });
        return camera;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void Camera_EndsUpBehindAndAboveTheCar_LookingAtIt(float heading)
    {
        using var rig = new TestCar();
        rig.Object.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        var camera = Camera(rig.Host, rig.Object.Transform);

        rig.Drive(new DriveCommand(0.6f, 0f, 0f), 3.0);
        // The brake is set again on each check and the run ends below 1 km/h, because a brake held
        // at a standstill would start the car reversing.
        Assert.True(rig.Host.RunUntil(() => { rig.Input.Override = new DriveCommand(0f, 1f, 0f); return rig.Car.SpeedKmh < 1f; }, maxFrames: 300));
        rig.Settle(2.0);

        var car = rig.Position;
        var eye = camera.Transform.Position;
        // Projecting on the flattened heading gives the distance behind the car whichever way it
        // faces, with the height left for the next check.
        var behind = Vector3.Dot(car - eye, Vector3.Normalize(rig.Heading with { Y = 0f }));
        Assert.InRange(behind, camera.Distance - 0.5f, camera.Distance + 0.5f);
        Assert.InRange(eye.Y - car.Y, camera.Height - 0.3f, camera.Height + 0.3f);
        var toCar = Vector3.Normalize(car - eye);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCar) > 0.95f, $"looking along {camera.Transform.Forward}, car is along {toCar}");
    }

    [Fact]
    public void Smoothing_DependsOnTimeNotFrames_AndTrailsBeforeCatchingUp()
    {
        Vector3 EyeAfter(double frameSeconds, double seconds)
        {
            using var host = new TestHost(frameSeconds);
            var target = host.CreateObject("Target").Transform;
            var camera = Camera(host, target);
            // One frame with the target at the origin gives the camera a starting place, so the 10
            // m jump afterwards has something to trail from.
            host.Step();
            target.Position = new Vector3(0f, 0f, 10f);
            host.RunSeconds(seconds);
            return camera.Transform.Position;
        }

        var soon = EyeAfter(1.0 / 30.0, 0.2);
        var soonFast = EyeAfter(1.0 / 120.0, 0.2);
        var late = EyeAfter(1.0 / 60.0, 3.0);

        Assert.True(Vector3.Distance(soon, soonFast) < 0.1f, $"{soon} at 30 fps, {soonFast} at 120 fps");
        Assert.InRange(soon.Z, -7f + 1f, 3f - 1f);  // on its way from behind the start to behind the new spot
        // The target stands at z = 10 and the expected eye at 3, which is the default 7 m behind
        // it.
        Assert.Equal(3f, late.Z, 0.05f);
    }

    [Fact]
    public void CKey_SwitchesToTheBumperView_AndBack()
    {
        using var rig = new TestCar();
        var camera = Camera(rig.Host, rig.Object.Transform);
        rig.Settle(1.0);

        rig.Host.TapKey(Key.C);
        var bumper = camera.Transform.Position - rig.Position;
        var bumperView = camera.View;
        rig.Host.Step();
        rig.Host.TapKey(Key.C);
        rig.Host.RunSeconds(2.0);

        Assert.Equal(ChaseCameraView.Bumper, bumperView);
        Assert.True(bumper.Z > 1.5f && bumper.Y < 1f, $"bumper view at {bumper} from the car");
        Assert.Equal(ChaseCameraView.Chase, camera.View);
        Assert.True(camera.Transform.Position.Z < rig.Position.Z - 5f);
    }
}
