/*
 * Checks the time the runtime charges to each stage of a frame. Fakes sleep for a fixed pause in
 * input, load, physics, update and render, and the recorded ticks are held against that pause and
 * against the wall time of the step. A second test checks that frames run without allocating.
 */
using System.Diagnostics;
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class RuntimeStageTimesTests
{
    private const int PauseMilliseconds = 3;

    /// <summary>
    /// In stopwatch ticks, to match the stage times. At 10,000,000 ticks per second, 3 ms make
    /// 30,000. Multiplying first keeps the integer division from cutting off a fraction too early.
    /// </summary>
    private static readonly long PauseTicks = PauseMilliseconds * Stopwatch.Frequency / 1000;

    private sealed class SlowBackend : IInputBackend
    {
        public Vector2 MousePosition
        {
            get
            {
                Thread.Sleep(PauseMilliseconds);
                return Vector2.Zero;
            }
        }

        public float ScrollDelta => 0f;

        public bool IsKeyHeld(Key key) => false;

        public bool IsMouseButtonHeld(int button) => false;

        public float GamepadAxis(GamepadAxis axis) => 0f;

        public bool IsGamepadButtonHeld(GamepadButton button) => false;
    }

    private sealed class SlowStepper : IPhysicsStepper
    {
        public void Step(float fixedDeltaTime) => Thread.Sleep(PauseMilliseconds);

        public void DispatchEvents()
        {
        }
    }

    /// <summary>Draws slowly and reports it, as the desktop renderer reports its stages.</summary>
    private sealed class SlowRenderer(Runtime runtime) : IFrameStage
    {
        public void Run()
        {
            // Takes its own start stamp, so the lap covers this sleep and none of the stages
            // before it.
            var started = Stopwatch.GetTimestamp();
            Thread.Sleep(PauseMilliseconds);
            runtime.StageTimes.Lap(FrameStage.Render, started);
        }
    }

    [Fact]
    public void Step_ChargesEachStageWithItsOwnWork_AndNoTimeTwice()
    {
        using var host = new TestHost();
        var runtime = host.Context.Runtime;
        host.Context.Scenes.Register("Slow", _ => Thread.Sleep(PauseMilliseconds));
        runtime.Physics = new SlowStepper();
        runtime.Renderer = new SlowRenderer(runtime);
        host.Context.Input.Backend = new SlowBackend();
        var slow = MomentRecorder.On(host.CreateObject("slow"), new List<string>(), "c");
        // The first frame deals with the started callback; the pause is hooked to update only
        // afterwards.
        host.Step();
        slow.WhenUpdate = _ => Thread.Sleep(PauseMilliseconds);
        host.Context.Scenes.LoadScene("Slow");
        // Still in time, since LoadScene only asks for the load and the next step carries it out.
        slow.Object.KeepAcrossLoads();

        var started = Stopwatch.GetTimestamp();
        host.Step();
        var wall = Stopwatch.GetTimestamp() - started;

        var times = runtime.StageTimes;
        // Each stage gets just a lower bound, because a sleep may last longer than asked.
        foreach (var stage in new[] { FrameStage.Input, FrameStage.Load, FrameStage.Update, FrameStage.Physics, FrameStage.Render })
            Assert.True(times[stage] >= PauseTicks, $"{stage}: {times[stage]} ticks, less than its own {PauseTicks}");
        Assert.Equal(0, times[FrameStage.Ui] + times[FrameStage.Swap]);
        // The wall time encloses the whole step, so a larger sum would mean some time was charged
        // twice.
        Assert.True(times.SumTicks <= wall, $"the stages add up to {times.SumTicks} ticks in a step of {wall}");
    }

    [Fact]
    public void Step_TimesItsStages_WithoutAllocating()
    {
        using var host = new TestHost();
        // Lets one-off allocations happen before counting starts.
        host.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(host.Context.Runtime.StageTimes.SumTicks > 0);
    }
}
