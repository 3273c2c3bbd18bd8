/*
 * Checks how game time becomes fixed physics steps, with a fake stepper that counts steps and
 * event dispatches. Time short of a full step carries over to the next frame, while a frame that
 * needs more steps than the cap loses the rest.
 */
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class RuntimePhysicsTests
{
    /// <summary>
    /// A fixed step is 1/60 s of game time, so a 1/30 s frame runs 2 and a 1/120 s frame runs one
    /// every second frame. A 0.25 s frame would need 15 and is cut to 5; so is 1/60 s at scale 10,
    /// which would need 10.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(1.0 / 30, 1f, new[] { 2, 2, 2, 2, 2, 2 })]
    [InlineData(1.0 / 20, 1f, new[] { 3, 3, 3, 3, 3, 3 })]
    [InlineData(1.0 / 60, 0.5f, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(1.0 / 60, 0f, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(1.0 / 20, 0f, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(1.0 / 120, 1f, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(0.25, 1f, new[] { 5, 5, 5, 5, 5, 5 })]
    [InlineData(1.0 / 60, 10f, new[] { 5, 5, 5, 5, 5, 5 })]
    public void Physics_RunsFixedSteps_OnGameTime_AtMostTheCapPerFrame(double frameSeconds, float timeScale, int[] expectedSteps)
    {
        using var host = new TestHost(frameSeconds);
        host.Clock.TimeScale = timeScale;
        var physics = new FakePhysicsStepper();
        host.Context.Runtime.Physics = physics;
        var steps = new List<int>();

        for (var i = 0; i < expectedSteps.Length; i++)
        {
            host.Step();
            steps.Add(host.Context.Runtime.LastPhysicsSteps);
        }

        Assert.Equal(expectedSteps, steps);
        Assert.All(physics.Steps, step => Assert.Equal(host.Clock.FixedDeltaTime, step));
        // Equal counts mean events go out once per step, not once per frame.
        Assert.Equal(physics.Steps.Count, physics.Dispatches);
        Assert.True(steps.Max() <= Runtime.MaxPhysicsStepsPerFrame);
    }

    [Fact]
    public void LongFrames_DropTheLeftover_AndLogItOnce()
    {
        using var host = new TestHost(0.25);
        var physics = new FakePhysicsStepper();
        host.Context.Runtime.Physics = physics;

        host.Step(10);
        host.FrameSeconds = 1.0 / 60;
        // Each long frame left 10 steps undone. Had they been kept, this short frame would run 5
        // and not 1.
        host.Step();

        Assert.Equal(Runtime.MaxPhysicsStepsPerFrame * 10 + 1, physics.Steps.Count);
        Assert.Equal(1, host.Context.Runtime.LastPhysicsSteps);
        Assert.Single(host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("physics"));
    }

    [Fact]
    public void ComponentsAfterTheStep_SeeEveryStepOfTheFrame()
    {
        using var host = new TestHost(1.0 / 20);
        var physics = new FakePhysicsStepper();
        host.Context.Runtime.Physics = physics;
        var seen = new List<int>();
        MomentRecorder.On(host.CreateObject("probe"), new List<string>(), "probe").WhenUpdate = _ => seen.Add(physics.Steps.Count);

        host.Step(3);

        // Three steps per frame, all taken before the update looks.
        Assert.Equal([3, 6, 9], seen);
    }
}
