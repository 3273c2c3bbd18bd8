/*
 * Checks the calls a component schedules with Invoke and InvokeRepeating: the frame they run in,
 * how they are cancelled and what ends them. Calls belong to the component that made them, so each
 * test needs an owner; a MomentRecorder serves as one, and its journal is not read. Four frames
 * make one second of game time, which lets due times be written as frame numbers.
 */
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class DelayedCallSchedulerTests
{
    /// <summary>Quarter-second frames keep game time exact in binary.</summary>
    private const double QuarterSecond = 0.25;

    /// <summary>
    /// The caller has to dispose the host, as the tests do right after taking the pair apart.
    /// </summary>
    private static (TestHost Host, MomentRecorder Owner) HostWithOwner()
    {
        var host = new TestHost(QuarterSecond);
        var owner = MomentRecorder.On(host.CreateObject("owner"), new List<string>(), "owner");
        return (host, owner);
    }

    /// <summary>
    /// A time scale of 0.5 makes each frame worth 0.125 seconds, so a delay of 1 second ends in
    /// frame 8. At scale 0 it never ends, and a delay of 0 still waits for the first frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, new long[] { 4 })]
    [InlineData(0.5f, 1f, new long[] { 2 })]
    [InlineData(1f, 0.5f, new long[] { 8 })]
    [InlineData(1f, 0f, new long[0])]
    [InlineData(0f, 1f, new long[] { 1 })]
    public void Invoke_CallsOnceWhenDue_OnGameTime(float delay, float timeScale, long[] expectedFrames)
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        host.Clock.TimeScale = timeScale;
        var frames = new List<long>();

        owner.Invoke(() => frames.Add(host.Clock.FrameCount), delay);
        // Well past the latest due frame, 8, so a call that ran twice would show.
        host.Step(20);

        Assert.Equal(expectedFrames, frames);
        // The row with time standing still keeps its call waiting, so it is exempt.
        Assert.False(owner.IsInvoking() && expectedFrames.Length > 0);
    }

    [Fact]
    public void InvokeRepeating_CallsAfterTheDelay_ThenEveryInterval_AndPausesAtTimeScaleZero()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var frames = new List<long>();
        owner.InvokeRepeating(() => frames.Add(host.Clock.FrameCount), 0.5f, 1f);
        host.Step(10);
        // The delay of 0.5 seconds ends in frame 2, and each interval is four frames.
        Assert.Equal([2L, 6L, 10L], frames);

        host.Clock.TimeScale = 0f;
        host.Step(20);
        Assert.Equal(3, frames.Count);

        host.Clock.TimeScale = 1f;
        host.Step(4);
        // Frames 11 to 30 added no game time, so the call that would have come in frame 14 comes
        // in frame 34.
        Assert.Equal([2L, 6L, 10L, 34L], frames);
        Assert.True(owner.IsInvoking());
    }

    [Fact]
    public void CancelInvoke_WithAnAction_CancelsOnlyThatOne_AndWithoutCancelsAll()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var calls = new List<string>();
        var tick = () => calls.Add("tick");
        var tock = () => calls.Add("tock");
        owner.InvokeRepeating(tick, 0f, 0.25f);
        owner.InvokeRepeating(tock, 0f, 0.25f);
        host.Step();

        owner.CancelInvoke(tick);
        Assert.False(owner.IsInvoking(tick));
        Assert.True(owner.IsInvoking(tock));
        host.Step();
        owner.CancelInvoke();
        Assert.False(owner.IsInvoking());
        host.Step(3);

        // Both ran in the first frame, tock alone in the second, and nothing in the last three.
        Assert.Equal(["tick", "tock", "tock"], calls);
    }

    [Fact]
    public void CancelInvoke_MatchesAnEqualDelegate_SameReceiverAndMethod()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var counter = new CallCounter();
        owner.Invoke(counter.Count, 0.5f);

        // This makes a new delegate object, so the call is found only if delegates are compared by
        // receiver and method, not by reference.
        owner.CancelInvoke(counter.Count);
        host.Step(4);

        Assert.Equal(0, counter.Calls);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void Calls_EndWhenTheirComponentIsDestroyed_AndDoNotRunInThatFrame(string destroyed)
    {
        using var host = new TestHost(QuarterSecond);
        var parent = host.CreateObject("parent");
        var owner = MomentRecorder.On(host.CreateObject("owner", parent), new List<string>(), "owner");
        var calls = 0;
        owner.InvokeRepeating(() => calls++, 0f, 0.25f);
        // Due in the second frame, after the destruction. Adding 100 makes it easy to tell from
        // the repeating call if either gets through.
        owner.Invoke(() => calls += 100, 0.5f);
        host.Step();
        Assert.Equal(1, calls);

        switch (destroyed)
        {
            case "component": owner.Destroy(); break;
            case "object": owner.Object.Destroy(); break;
            case "parent": parent.Destroy(); break;
        }
        host.Step(4);

        Assert.Equal(1, calls);
        // The calls must leave the scheduler, not just stay silent in it.
        Assert.Equal(0, host.Context.Runtime.DelayedCalls.Count);
    }

    [Fact]
    public void Calls_GoOnWhileTheComponentIsDisabled()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var calls = 0;
        owner.InvokeRepeating(() => calls++, 0f, 0.25f);

        // Disabling stops a component's updates but not its calls, which go on once a frame here.
        owner.Enabled = false;
        host.Step(3);

        Assert.Equal(3, calls);
    }

    private sealed class CallCounter
    {
        public int Calls { get; private set; }

        public void Count() => Calls++;
    }

    [Fact]
    public void FinishedCalls_AreReused_WithoutAllocating_AndAnOldCancelDoesNotReachTheNewCall()
    {
        var (host, owner) = HostWithOwner();
        using var _ = host;
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        Action second = () => calls.Add("second");
        calls.Capacity = 8;
        owner.Invoke(first, 0.25f);
        // The first call runs and ends here, so its entry is free when the second is scheduled.
        host.Step(2);

        // Both delegates exist by now, so only what Invoke itself allocates is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        owner.Invoke(second, 0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The first call is over, so this must find nothing, even if the second has taken its
        // entry. The second is due two frames after it was made, within the three run next.
        owner.CancelInvoke(first);
        host.Step(3);

        Assert.Equal(0, allocated);
        Assert.Equal(["first", "second"], calls);
        Assert.False(owner.IsInvoking());
    }
}
