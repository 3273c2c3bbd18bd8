/*
 * Tests the garage's orbit camera: how it clamps angles, where it places its target, which angles
 * it starts from and how zoom input changes its distance. Adding the component to an active object
 * sets it up, and host steps then run its frames. Zoom input goes in through the host's touch
 * state before a step.
 */
using System.Numerics;
using Lifeline.Game.Garage;
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Garage;

public class GarageOrbitCameraTests
{
    /// <summary>
    /// One turn is added or removed only beyond 360, then the range applies: -400 + 360 = -40 and
    /// 370 - 360 = 10. Exactly -360 is not wrapped, so it clamps to -80.
    /// </summary>
    [Theory]
    [InlineData(-400f, -80f, 80f, -40f)]
    [InlineData(-360f, -80f, 80f, -80f)]
    [InlineData(370f, 0f, 90f, 10f)]
    [InlineData(45f, -80f, 80f, 45f)]
    public void ClampAngle_WrapsOnceStrictly_ThenClamps(float angle, float min, float max, float expected)
    {
        Assert.Equal(expected, GarageOrbitCamera.ClampAngleForTests(angle, min, max), 0.001f);
    }

    [Fact]
    public void FirstEnable_CreatesOneTargetInFrontOfTheCamera()
    {
        using var host = new TestHost();
        var camera = host.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 2, -10);

        var orbit = camera.AddComponent<GarageOrbitCamera>();
        host.Step(2);

        Assert.Single(host.Scene.AllObjects(), o => o.Name == "Cam Target");
        // The target lies 5 units ahead along the camera's forward axis: -10 + 5 = -5.
        Assert.Equal(new Vector3(0, 2, -5), orbit.Target!.Position);
    }

    /// <summary>
    /// The starting yaw has no sign, so a camera turned by -30 starts at 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(-30f, 30f)]
    public void Init_TakesTheUnsignedYawFromTheCamera(float cameraYaw, float yaw)
    {
        using var host = new TestHost();
        var camera = host.CreateObject("Camera");
        camera.Transform.EulerAngles = new Vector3(0, cameraYaw, 0);

        var orbit = camera.AddComponent<GarageOrbitCamera>();

        Assert.Equal(yaw, orbit.Yaw, 0.01f);
        Assert.Equal(0f, orbit.Pitch, 0.01f);
    }

    [Fact]
    public void OneFrameOfScroll_SetsTheGoalToOne_AndTheDistanceTo4Point6()
    {
        using var host = new TestHost();
        var camera = host.CreateObject("Camera");
        var orbit = camera.AddComponent<GarageOrbitCamera>();
        host.Step();
        orbit.Init();

        host.Context.Touch.Zoom(10f);
        // Zoom has to work while the clock is stopped.
        host.Clock.TimeScale = 0f;
        host.Step();

        Assert.Equal(1f, orbit.DesiredDistance, 0.001f);
        // The distance covers a tenth of the way from 5 to the goal of 1 in this frame: 5 - 0.4 =
        // 4.6.
        Assert.Equal(4.6f, orbit.CurrentDistance, 0.001f);
    }

    [Fact]
    public void ScrollingOut_IsHeldAtTheMaximumDistance()
    {
        using var host = new TestHost();
        var orbit = host.CreateObject("Camera").AddComponent<GarageOrbitCamera>();
        host.Step();

        // Negative zoom moves the camera away; a step this large would pass the limit of 20.
        host.Context.Touch.Zoom(-100f);
        host.Step();

        Assert.Equal(20f, orbit.DesiredDistance, 0.001f);
    }
}
