/*
 * Pins down the order of the moments in a component's life. MomentRecorder writes each moment into
 * a journal under a short name, Step runs whole frames, and the tests compare the journal with the
 * exact lines expected. Created and enabled come at once, as soon as the object is active;
 * started, update and after come with the frames. Hooks such as WhenCreated let a test add, switch
 * off or destroy things in the middle of a moment.
 */
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class ComponentTests
{
    [Fact]
    public void Component_OnActiveObject_IsCreatedAndEnabledAtOnce_StartedBeforeItsFirstUpdate()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        MomentRecorder.On(host.CreateObject("a"), journal, "a");
        Assert.Equal(["a.created", "a.enabled"], journal);

        host.Step(2);

        Assert.Equal(["a.created", "a.enabled", "a.started", "a.update", "a.after", "a.update", "a.after"], journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Component_OnInactiveObject_GetsNoMomentUntilActivated(bool inactiveParent)
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var parent = host.CreateObject("parent");
        var target = host.CreateObject("child", parent);
        // The component sits on the child in both cases; only the object that is switched differs.
        // An inactive parent has to hold the moments back just as the child's own flag does.
        var switched = inactiveParent ? parent : target;
        switched.SetActive(false);
        MomentRecorder.On(target, journal, "c");
        host.Step(3);
        Assert.Empty(journal);

        switched.SetActive(true);
        // SetActive itself brings these two, before any frame runs; started waits for the next
        // step.
        Assert.Equal(["c.created", "c.enabled"], journal);
        host.Step();
        Assert.Equal(["c.created", "c.enabled", "c.started", "c.update", "c.after"], journal);
    }

    [Fact]
    public void DisabledComponent_IsCreatedButNotStarted_UntilEnabled()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        // The component's own flag holds back enabled and started but not created, unlike an
        // inactive object, which holds back all three.
        var recorder = MomentRecorder.On(host.CreateObject("a"), journal, "a", enabled: false);
        host.Step(2);
        Assert.Equal(["a.created"], journal);

        recorder.Enabled = true;
        host.Step();

        Assert.Equal(["a.created", "a.enabled", "a.started", "a.update", "a.after"], journal);
    }

    [Fact]
    public void Started_RunsOnce_ThoughTheComponentIsSwitchedOffAndOnAgain()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var target = host.CreateObject("a");
        var recorder = MomentRecorder.On(target, journal, "a");
        // Off and on again before its first frame: still one start.
        recorder.Enabled = false;
        recorder.Enabled = true;
        host.Step();
        // Now both the component and its object go off for a frame, and come back in a different
        // order than they went.
        recorder.Enabled = false;
        target.SetActive(false);
        host.Step();
        target.SetActive(true);
        recorder.Enabled = true;
        host.Step();

        Assert.Single(journal, "a.started");
        // Three frames ran, but the component was off in the middle one.
        Assert.Equal(2, journal.Count(line => line == "a.update"));
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsNextFrame_BeforeItsFirstUpdate()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var target = host.CreateObject("a");
        MomentRecorder.On(target, journal, "a").WhenUpdate = a =>
        {
            // Without this check, each later update would add one more recorder.
            if (a.Clock.FrameCount == 1)
                MomentRecorder.On(target, journal, "b");
        };
        host.Step(2);

        // In the first frame b is created between a's update and a's after, but gets neither of
        // its own, because it hasn't started. Its start opens the second frame, ahead of a's
        // update.
        Assert.Equal(
            ["a.created", "a.enabled", "a.started", "a.update", "b.created", "b.enabled", "a.after",
             "b.started", "a.update", "b.update", "a.after", "b.after"],
            journal);
    }

    [Fact]
    public void ComponentAddedInStarted_StartsInTheSameStartPhase_AndUpdatesThatFrame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var target = host.CreateObject("a");
        MomentRecorder.On(target, journal, "a").WhenStarted = _ => MomentRecorder.On(target, journal, "b");
        host.Step();

        // Unlike a component added during update, b is added while starts are still being handed
        // out, so it gets the whole first frame.
        Assert.Equal(
            ["a.created", "a.enabled", "a.started", "b.created", "b.enabled", "b.started", "a.update", "b.update", "a.after", "b.after"],
            journal);
    }

    [Fact]
    public void AfterFrame_RunsForEveryComponent_AfterEveryUpdate()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        MomentRecorder.On(host.CreateObject("a"), journal, "a");
        MomentRecorder.On(host.CreateObject("b"), journal, "b");
        host.Step();
        // Drops the moments of creation and the first frame, so that one ordinary frame is left to
        // compare.
        journal.Clear();

        host.Step();

        Assert.Equal(["a.update", "b.update", "a.after", "b.after"], journal);
    }

    /// <summary>
    /// Steps: c± the component's own flag, o± the object's active flag, p± its parent's. The
    /// component starts enabled on an active object that has run a frame.
    /// </summary>
    [Theory]
    [InlineData("c+", "")]
    [InlineData("o+", "")]
    [InlineData("c-", "disabled")]
    [InlineData("c-,c-", "disabled")]
    [InlineData("c-,c+", "disabled,enabled")]
    [InlineData("o-", "disabled")]
    [InlineData("o-,o+", "disabled,enabled")]
    [InlineData("p-,p+", "disabled,enabled")]
    [InlineData("o-,c-", "disabled")]
    [InlineData("o-,c-,o+", "disabled")]
    [InlineData("o-,c-,o+,c+", "disabled,enabled")]
    [InlineData("c-,o-,o+", "disabled")]
    [InlineData("c-,o-,c+,o+", "disabled,enabled")]
    [InlineData("o-,c-,c+", "disabled")]
    [InlineData("o-,c-,c+,o+", "disabled,enabled")]
    [InlineData("p-,o-,p+", "disabled")]
    [InlineData("p-,o-,p+,o+", "disabled,enabled")]
    [InlineData("o-,p-,o+,p+", "disabled,enabled")]
    public void EnabledAndDisabled_FireOnlyOnARealChange(string steps, string expected)
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var parent = host.CreateObject("parent");
        var target = host.CreateObject("target", parent);
        var recorder = MomentRecorder.On(target, journal, "c");
        host.Step();
        journal.Clear();

        // Take "o-,c-,o+,c+". The first step disables the component, and c- changes nothing more.
        // After o+ its own flag is still off, so only c+ enables it, which gives
        // "disabled,enabled".
        foreach (var step in steps.Split(','))
        {
            var on = step[1] == '+';
            switch (step[0])
            {
                case 'c': recorder.Enabled = on; break;
                case 'o': target.SetActive(on); break;
                case 'p': parent.SetActive(on); break;
            }
            // A frame after each step would bring out a second start; the journal was cleared
            // after the first one, so any started line would be one too many.
            host.Step();
        }

        // Update and after lines depend on how many frames ran, so they are left out. The slice
        // cuts off the "c." prefix.
        var moments = journal.Where(line => line is "c.enabled" or "c.disabled" or "c.started" or "c.created").Select(line => line[2..]);
        // An empty expectation has to become an empty list, not a list with one empty string.
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries), moments);
        Assert.Equal(recorder.Enabled && target.ActiveInHierarchy, recorder.IsActiveAndEnabled);
    }

    [Fact]
    public void ObjectDeactivatedInCreated_LeavesItsOtherComponentsUncreated()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var target = host.CreateObject("panel");
        target.SetActive(false);
        // Switching the object off here stops the activation halfway: a is not enabled, and b,
        // next on the object, is not even created.
        MomentRecorder.On(target, journal, "a").WhenCreated = a => a.Object.SetActive(false);
        MomentRecorder.On(target, journal, "b");

        target.SetActive(true);
        host.Step();

        Assert.Equal(["a.created"], journal);
        // The activation picks up where it stopped. Created doesn't run again for a, so its hook
        // doesn't switch the object off a second time.
        target.SetActive(true);
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled"], journal);
    }

    [Fact]
    public void ObjectDestroyedInCreated_GetsNoEnabledOrStarted_OnlyDestroyed()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var target = host.CreateObject("doomed");
        target.SetActive(false);
        // The object is gone before a's enabled could follow, and the frame after that adds only
        // destroyed.
        MomentRecorder.On(target, journal, "a").WhenCreated = a => a.Object.Destroy();
        target.SetActive(true);
        host.Step();

        Assert.Equal(["a.created", "a.destroyed"], journal);
    }
}
