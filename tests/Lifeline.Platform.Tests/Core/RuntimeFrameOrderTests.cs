/*
 * Fixes the order of the stages inside one frame. Fakes for input, physics, pointer and render,
 * along with recorders, routines, delayed calls and scene builds, write into one shared journal,
 * so its sequence after a step is the order of the frame. The last test reads the runtime's phase
 * from inside the callbacks instead.
 */
using System.Collections;
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class RuntimeFrameOrderTests
{
    private sealed class PollingBackend(List<string> journal) : IInputBackend
    {
        public Vector2 MousePosition
        {
            get
            {
                // The expected journal has a single input entry, so the runtime must read the
                // position exactly once in a frame.
                journal.Add("input");
                return Vector2.Zero;
            }
        }

        public float ScrollDelta => 0f;

        public bool IsKeyHeld(Key key) => false;

        public bool IsMouseButtonHeld(int button) => false;

        public float GamepadAxis(GamepadAxis axis) => 0f;

        public bool IsGamepadButtonHeld(GamepadButton button) => false;
    }

    /// <summary>
    /// The frame under test reaches the first yield and no further; going on would put a second
    /// slice into the journal.
    /// </summary>
    private static IEnumerable<float> StagedBuild(List<string> journal)
    {
        journal.Add("async.slice");
        yield return 0.5f;
        journal.Add("async.slice");
    }

    private static IEnumerator RoutineBody(List<string> journal)
    {
        yield return null;
        journal.Add("routine");
    }

    [Fact]
    public void Step_RunsItsStagesInTheWrittenOrder()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var runtime = host.Context.Runtime;
        var scenes = host.Context.Scenes;
        // The new scene asks for a background load as it builds, so this frame's async step has one.
        scenes.Register("Next", _ =>
        {
            journal.Add("load");
            scenes.LoadSceneAsync("Staged");
        });
        scenes.Register("Staged", scene => StagedBuild(journal));
        runtime.Physics = new FakePhysicsStepper(journal);
        runtime.Pointer = new FrameStageStub(journal, "pointer");
        runtime.Renderer = new FrameStageStub(journal, "render");
        host.Context.Input.Backend = new PollingBackend(journal);

        var keeper = host.CreateObject("keeper");
        // The load comes before the started callbacks in the measured frame, so the recorders'
        // object has to outlive it.
        keeper.KeepAcrossLoads();
        var recorder = MomentRecorder.On(keeper, journal, "c");
        var doomed = MomentRecorder.On(keeper, journal, "d");
        // Destroyed during c's update, d gets no update of its own, and its disabled and destroyed
        // entries come only after render: the teardown waits for the end of the frame.
        recorder.WhenUpdate = _ => doomed.Destroy();
        recorder.StartRoutine(RoutineBody(journal));
        // Even a delay of zero does not run here but in the frame's delayed-call stage, after the
        // routines.
        recorder.Invoke(() => journal.Add("delayed"), 0f);
        scenes.LoadScene("Next");
        // Removes the entries that setup wrote, such as created and enabled. LoadScene only asks
        // for the load, so its entry is still to come.
        journal.Clear();

        host.Step();

        Assert.Equal(
            ["input", "load", "pointer", "c.started", "d.started", "physics.step", "physics.events", "c.update",
             "routine", "delayed", "c.after", "async.slice", "render", "d.disabled", "d.destroyed"],
            journal);
    }

    [Fact]
    public void Step_RunsAfterFrameAfterRoutinesAndDelayedCalls()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var recorder = MomentRecorder.On(host.CreateObject("a"), journal, "c");
        // Gets the started callback out of the way, so the journal below shows an ordinary running
        // frame.
        host.Step();
        recorder.StartRoutine(RoutineBody(journal));
        recorder.Invoke(() => journal.Add("delayed"), 0f);
        journal.Clear();

        host.Step();

        Assert.Equal(["c.update", "routine", "delayed", "c.after"], journal);
    }

    [Fact]
    public void Phase_NamesTheStageRunning_AndIsIdleBetweenFrames()
    {
        using var host = new TestHost();
        var phases = new List<FramePhase>();
        var runtime = host.Context.Runtime;
        var recorder = MomentRecorder.On(host.CreateObject("a"), new List<string>(), "c");
        recorder.WhenStarted = _ => phases.Add(runtime.Phase);
        recorder.WhenUpdate = _ => phases.Add(runtime.Phase);
        recorder.WhenAfterFrame = _ => phases.Add(runtime.Phase);
        host.Step();

        Assert.Equal([FramePhase.Start, FramePhase.Update, FramePhase.AfterFrame], phases);
        // Read once Step has returned, so the frame must reset its phase on the way out.
        Assert.Equal(FramePhase.Idle, runtime.Phase);
    }
}
