/*
 * Posts work from a second thread and checks that it runs on the stepping thread during the next
 * frame.
 */
using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class MainThreadQueueTests
{
    private sealed class Waiter : Component
    {
        public bool Flag;
        public List<string> Seen { get; } = new();

        public IEnumerator WaitForFlag()
        {
            yield return new WaitUntil(() => Flag);
            Seen.Add("resumed on frame " + Clock.FrameCount);
        }
    }

    [Fact]
    public void WorkFromAnotherThread_RunsOnTheMainThread_BeforeTheFramesRoutines()
    {
        using var host = new TestHost();
        var waiter = host.CreateObject("Waiter").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitForFlag());
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;

        var other = new Thread(() => host.Context.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            waiter.Flag = true;
        }));
        other.Start();
        // Join makes sure the post has happened before the step; the null check then shows that
        // posting alone runs nothing.
        other.Join();
        Assert.Null(ranOn);
        host.Step();

        Assert.Equal(mainThread, ranOn);
        // If the queue ran after the routines, the flag would still be false at their turn and
        // Seen would be empty after this single step.
        Assert.Equal(["resumed on frame " + host.Clock.FrameCount], waiter.Seen);
    }
}
