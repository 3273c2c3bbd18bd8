/*
 * Pins down when routines resume and when they end. Tests start an iterator on a recorder
 * component, step the host a set number of frames and compare what the iterator wrote down, often
 * through the shared Ticks and WaitThenNote. The frame count is 0 until the first step, and a
 * start call runs the body up to its first yield, so a Ticks list normally opens with the frame of
 * that call. Endings show in IsDone and in lists that stop growing.
 */
using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>Quarter-second frames keep game and real time exact in binary.</summary>
    private const double QuarterSecond = 0.25;

    /// <summary>
    /// Has no end of its own, so it stops only when the runtime ends it, and the last entry names
    /// the last frame it ran in.
    /// </summary>
    private static IEnumerator Ticks(GameClock clock, List<long> frames)
    {
        while (true)
        {
            frames.Add(clock.FrameCount);
            yield return null;
        }
    }

    /// <summary>
    /// Writes nothing at the start, so the list stays empty until the wait is over and then holds
    /// the one frame in which it resumed.
    /// </summary>
    private static IEnumerator WaitThenNote(object wait, GameClock clock, List<long> frames)
    {
        yield return wait;
        frames.Add(clock.FrameCount);
    }

    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with a using right after
    /// taking the pair apart. No frame has run yet when it returns.
    /// </summary>
    private static (TestHost Host, MomentRecorder Owner) HostWithOwner(double frameSeconds = TestHost.DefaultFrameSeconds)
    {
        var host = new TestHost(frameSeconds);
        var owner = MomentRecorder.On(host.CreateObject("owner"), new List<string>(), "owner");
        return (host, owner);
    }

    [Fact]
    public void StartRoutine_RunsTheFirstStepInsideTheCall_ThenYieldNullResumesEachNextFrame()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        // One frame goes first, so that the start call falls on frame 1 and can't be confused with
        // the initial count of 0.
        host.Step();
        var frames = new List<long>();

        owner.StartRoutine(Ticks(host.Clock, frames));
        Assert.Equal([1L], frames);
        host.Step(3);

        Assert.Equal([1L, 2L, 3L, 4L], frames);
    }

    [Fact]
    public void RoutineStartedDuringUpdate_ResumesNextFrame_NotInTheSameRoutinePhase()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var frames = new List<long>();
        owner.WhenUpdate = o =>
        {
            // Updates run before routines within a frame. The start call writes the 2; a second 2
            // in the list would mean the routine phase of the same frame had resumed it as well.
            if (o.Clock.FrameCount == 2)
                o.StartRoutine(Ticks(o.Clock, frames));
        };

        host.Step(4);

        Assert.Equal([2L, 3L, 4L], frames);
    }

    /// <summary>
    /// With frames of 0.25 s, one second of game time takes 1 / (0.25 × scale) frames: 4 at scale
    /// 1, 8 at 0.5 and 2 at 2. A real-time wait takes 4 whatever the scale. An expected frame of -1
    /// means no resume within the 20 steps.
    /// </summary>
    [Theory]
    [InlineData("game", 1f, 4)]
    [InlineData("game", 0.5f, 8)]
    [InlineData("game", 2f, 2)]
    [InlineData("game", 0f, -1)]
    [InlineData("real", 1f, 4)]
    [InlineData("real", 0f, 4)]
    [InlineData("real", 4f, 4)]
    public void WaitForOneSecond_ResumesOnItsOwnClock(string clockKind, float timeScale, int expectedFrame)
    {
        var (host, owner) = HostWithOwner(QuarterSecond);
        using var _ = host;
        host.Clock.TimeScale = timeScale;
        var frames = new List<long>();
        object wait = clockKind == "game" ? new WaitSeconds(1f) : new WaitRealSeconds(1f);

        owner.StartRoutine(WaitThenNote(wait, host.Clock, frames));
        host.Step(20);

        Assert.Equal(expectedFrame < 0 ? [] : [(long)expectedFrame], frames);
    }

    [Fact]
    public void WaitSeconds_FrozenByTimeScaleZero_ResumesWhenTimeRunsAgain()
    {
        var (host, owner) = HostWithOwner(QuarterSecond);
        using var _ = host;
        var frames = new List<long>();
        owner.StartRoutine(WaitThenNote(new WaitSeconds(1f), host.Clock, frames));
        host.Step(2);
        host.Clock.TimeScale = 0f;
        // The first two frames have used up 0.5 s of the wait. These 40 add no game time but still
        // count as frames, so after two more running frames the wait ends on 2 + 40 + 2 = 44.
        host.Step(40);
        Assert.Empty(frames);

        host.Clock.TimeScale = 1f;
        host.Step(2);

        Assert.Equal([44L], frames);
    }

    [Fact]
    public void WaitUntil_ResumesInTheFirstRoutinePhaseInWhichItHolds()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var ready = false;
        var frames = new List<long>();
        // The hook runs in the update of frame 5, ahead of that frame's routine phase, so the wait
        // has to end on 5 and not on 6. The |= keeps the flag true in later frames.
        owner.WhenUpdate = o => ready |= o.Clock.FrameCount == 5;

        owner.StartRoutine(WaitThenNote(new WaitUntil(() => ready), host.Clock, frames));
        host.Step(8);

        Assert.Equal([5L], frames);
    }

    [Fact]
    public void YieldedOperation_ResumesOnceItIsDone()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var operation = new FakeOperation();
        var frames = new List<long>();
        owner.StartRoutine(WaitThenNote(operation, host.Clock, frames));
        host.Step(3);
        Assert.Empty(frames);

        // Set between frames 3 and 4, so the routine phase of frame 4 is the first that can notice
        // it.
        operation.IsDone = true;
        host.Step(3);

        Assert.Equal([4L], frames);
    }

    [Fact]
    public void YieldedRoutine_IsWaitedForUntilItEnds_ResumingInThePhaseItEndedIn()
    {
        var (host, owner) = HostWithOwner(QuarterSecond);
        using var _ = host;
        var frames = new List<long>();
        var inner = owner.StartRoutine(WaitThenNote(new WaitSeconds(1f), host.Clock, new List<long>()));

        // The inner wait is over after 4 × 0.25 s, on frame 4. The outer routine must resume on 4
        // too; a 5 would mean it lost a frame between the inner end and its own resume.
        owner.StartRoutine(WaitThenNote(inner, host.Clock, frames));
        host.Step(6);

        Assert.True(inner.IsDone);
        Assert.Equal([4L], frames);
    }

    [Fact]
    public void NestedIterator_RunsToItsEndBeforeTheOuterOneGoesOn()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var journal = new List<string>();

        IEnumerator Inner()
        {
            journal.Add($"inner-a@{host.Clock.FrameCount}");
            yield return null;
            journal.Add($"inner-b@{host.Clock.FrameCount}");
        }

        IEnumerator Outer()
        {
            journal.Add($"outer-a@{host.Clock.FrameCount}");
            // The yielded iterator takes its first step within the same start call, on frame 0.
            // When it ends on frame 1, the outer body goes on at once, so nesting costs no extra
            // frame on the way in or out.
            yield return Inner();
            journal.Add($"outer-b@{host.Clock.FrameCount}");
            yield return null;
            journal.Add($"outer-c@{host.Clock.FrameCount}");
        }

        var routine = owner.StartRoutine(Outer());
        host.Step(3);

        Assert.Equal(["outer-a@0", "inner-a@0", "inner-b@1", "outer-b@1", "outer-c@2"], journal);
        Assert.True(routine.IsDone);
    }

    public static TheoryData<string> Endings => new() { "deactivate", "deactivate parent", "destroy", "destroy parent" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Routine_EndsWhenItsObjectOrAnAncestorIsDeactivatedOrDestroyed_AndStaysEnded(string ending)
    {
        using var host = new TestHost();
        var parent = host.CreateObject("parent");
        var target = host.CreateObject("target", parent);
        var owner = MomentRecorder.On(target, new List<string>(), "owner");
        var frames = new List<long>();
        var routine = owner.StartRoutine(Ticks(host.Clock, frames));
        host.Step(2);
        // Drops the entries made while the routine was rightly running, so that anything found in
        // the list later proves it went on after the ending.
        frames.Clear();

        switch (ending)
        {
            case "deactivate": target.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": target.Destroy(); break;
            case "destroy parent": parent.Destroy(); break;
        }
        host.Step(2);
        // Activating both again must not revive the routine. In the destroy cases these calls also
        // reach a destroyed object, so they must not throw there.
        parent.SetActive(true);
        target.SetActive(true);
        host.Step(2);

        Assert.Empty(frames);
        Assert.True(routine.IsDone);
        // Zero shows that the ended routine has also left the runtime's collection, which IsDone
        // alone would not tell.
        Assert.Equal(0, host.Context.Runtime.Routines.Count);
    }

    [Fact]
    public void Routine_ThatDeactivatesItsObjectInItsFirstStep_DoesNotResume()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var resumed = false;

        IEnumerator HideThenGoOn()
        {
            // Runs inside StartRoutine, so the object goes inactive while the routine's own first
            // step is still executing.
            owner.Object.SetActive(false);
            yield return null;
            resumed = true;
        }

        var routine = owner.StartRoutine(HideThenGoOn());
        // The object is active again before any frame runs. A check of its state at the next frame
        // would come too late, so the deactivation itself has to end the routine.
        owner.Object.SetActive(true);
        host.Step(3);

        Assert.False(resumed);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Routine_KeepsRunningWhileOnlyItsComponentIsDisabled()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var frames = new List<long>();
        owner.StartRoutine(Ticks(host.Clock, frames));

        // Disabling the component is weaker than deactivating its object: the entries 1 and 2 are
        // both written after this line.
        owner.Enabled = false;
        host.Step(2);

        Assert.Equal([0L, 1L, 2L], frames);
    }

    [Fact]
    public void StartRoutine_OnAnInactiveObject_EndsAtOnceWithAWarning()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        owner.Object.SetActive(false);
        var frames = new List<long>();

        // On an active object this call would already have written frame 0. The empty list shows
        // that here even the first step is skipped, yet the caller still gets a routine, already
        // done, and not null.
        var routine = owner.StartRoutine(Ticks(host.Clock, frames));
        host.Step(2);

        Assert.True(routine.IsDone);
        Assert.Empty(frames);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'owner'"));
    }

    [Fact]
    public void StopRoutine_AndStopAllRoutines_EndOnlyTheOwnersRoutines()
    {
        using var host = new TestHost();
        var first = MomentRecorder.On(host.CreateObject("first"), new List<string>(), "first");
        var second = MomentRecorder.On(host.CreateObject("second"), new List<string>(), "second");
        var stopped = new List<long>();
        var alsoStopped = new List<long>();
        var running = new List<long>();
        var routine = first.StartRoutine(Ticks(host.Clock, stopped));
        first.StartRoutine(Ticks(host.Clock, alsoStopped));
        second.StartRoutine(Ticks(host.Clock, running));

        // Stopped before any frame, this routine keeps just the 0 from its start call. Its sibling
        // gets one more frame before StopAllRoutines, while the other owner's routine runs through
        // both.
        first.StopRoutine(routine);
        host.Step();
        first.StopAllRoutines();
        host.Step();

        Assert.Equal([0L], stopped);
        Assert.Equal([0L, 1L], alsoStopped);
        Assert.Equal([0L, 1L, 2L], running);
    }
}
