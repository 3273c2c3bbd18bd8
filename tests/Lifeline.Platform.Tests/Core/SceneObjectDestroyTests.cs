/*
 * Pins down the two phases of destruction: objects and components count as dead as soon as Destroy
 * is called, while their disabled and destroyed moments wait for the end of a frame. Tests build a
 * small hierarchy, attach recorders that write to a journal, call Destroy and then step the host.
 * Most of them step once and clear the journal beforehand, so that the creation and start moments
 * do not mix with the teardown lines. The recorder's WhenUpdate and WhenDestroyed hooks let a test
 * destroy things from inside a frame.
 */
using Lifeline.Platform.Core;
using Lifeline.Testing;
using static Lifeline.Platform.Core.Liveness;

namespace Lifeline.Platform.Tests.Core;

public class SceneObjectDestroyTests
{
    [Fact]
    public void Destroy_MarksTheObjectAndItsChildrenDeadAtOnce_AndTearsThemDownAtTheEndOfTheFrame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var parent = host.CreateObject("parent");
        var child = host.CreateObject("child", parent);
        var grandchild = host.CreateObject("grandchild", child);
        var onParent = MomentRecorder.On(parent, journal, "parent");
        var onChild = MomentRecorder.On(child, journal, "child");
        MomentRecorder.On(grandchild, journal, "grandchild");
        host.Step();
        journal.Clear();

        parent.Destroy();

        Assert.False(parent.IsAlive);
        Assert.False(Alive(child));
        Assert.False(Alive(grandchild));
        Assert.False(Alive(onParent));
        Assert.False(onChild.IsAlive);
        // Lookups by path and by component type already skip the dead object, although its
        // teardown has not run and the journal is still empty.
        Assert.Null(host.Context.Scenes.Find("parent"));
        Assert.Null(parent.GetComponent<MomentRecorder>());
        Assert.Empty(journal);

        host.Step();

        // Teardown goes from the deepest child upwards, with disabled directly before destroyed on
        // each object. There are no update lines, because the objects were dead before the frame
        // began.
        Assert.Equal(
            ["grandchild.disabled", "grandchild.destroyed", "child.disabled", "child.destroyed", "parent.disabled", "parent.destroyed"],
            journal);
        Assert.Empty(host.Scene.Roots);
        Assert.Equal(0, host.Context.Runtime.ComponentCount);
    }

    /// <summary>
    /// The order in which the recorders are added decides the order of their updates. An early
    /// victim has had its update when the killer runs, but loses the after call of that frame; a
    /// late victim loses both. The second frame adds nothing, even though the killer calls Destroy
    /// again.
    /// </summary>
    [Theory]
    [InlineData("early")]
    [InlineData("late")]
    public void ObjectDestroyedDuringUpdate_GetsNoFurtherPerFrameCalls(string victimPosition)
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var victimObject = host.CreateObject("victim");
        var killerObject = host.CreateObject("killer");
        if (victimPosition == "early")
            MomentRecorder.On(victimObject, journal, "victim");
        var killer = MomentRecorder.On(killerObject, journal, "killer");
        if (victimPosition == "late")
            MomentRecorder.On(victimObject, journal, "victim");
        host.Step();
        killer.WhenUpdate = _ => victimObject.Destroy();
        journal.Clear();

        host.Step(2);

        var victimLines = journal.Where(line => line.StartsWith("victim.")).ToList();
        var expected = victimPosition == "early"
            ? new[] { "victim.update", "victim.disabled", "victim.destroyed" }
            : ["victim.disabled", "victim.destroyed"];
        Assert.Equal(expected, victimLines);
    }

    [Fact]
    public void DestroyingAComponent_LeavesTheObjectAndItsOtherComponentsRunning()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var target = host.CreateObject("a");
        var doomed = MomentRecorder.On(target, journal, "doomed");
        MomentRecorder.On(target, journal, "kept");
        host.Step();
        journal.Clear();

        doomed.Destroy();
        Assert.False(doomed.IsAlive);
        Assert.True(target.IsAlive);
        // Both components have the same type and the doomed one was added first, so getting the
        // other back shows that the search passes over dead components.
        Assert.Equal("kept", target.GetComponent<MomentRecorder>()?.Label);
        host.Step(2);

        Assert.Equal(["kept.update", "kept.after", "doomed.disabled", "doomed.destroyed", "kept.update", "kept.after"], journal);
        Assert.DoesNotContain(doomed, target.Components);
    }

    [Fact]
    public void ComponentNeverCreated_GetsNoDestroyedMoment()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var target = host.CreateObject("hidden");
        // The object is made inactive before the component is added, which holds back its created
        // moment. Activating it after Destroy must not bring that moment about, and without it
        // there is no destroyed moment either.
        target.SetActive(false);
        MomentRecorder.On(target, journal, "c");

        target.Destroy();
        target.SetActive(true);
        host.Step();

        Assert.Empty(journal);
        Assert.False(target.IsAlive);
    }

    /// <summary>
    /// The hook runs during teardown and destroys a second object, which must join the teardown
    /// already under way instead of waiting a frame. It also destroys its own component and object
    /// again, which must neither repeat their moments nor loop.
    /// </summary>
    [Fact]
    public void DestroyedMoment_MayDestroyAnotherObject_WhichIsTornDownInTheSameFrame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var first = host.CreateObject("first");
        var second = host.CreateObject("second");
        MomentRecorder.On(first, journal, "first").WhenDestroyed = c =>
        {
            second.Destroy();
            c.Destroy();
            c.Object.Destroy();
        };
        MomentRecorder.On(second, journal, "second");
        host.Step();
        journal.Clear();

        first.Destroy();
        host.Step();

        // The second object still gets its update and after calls, because it is alive until the
        // first one's teardown at the end of the frame.
        Assert.Equal(["second.update", "second.after", "first.disabled", "first.destroyed", "second.disabled", "second.destroyed"], journal);
        host.Step();
        Assert.Equal(6, journal.Count);
    }

    [Fact]
    public void DestroyingTwice_TearsDownOnce()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var target = host.CreateObject("a");
        var recorder = MomentRecorder.On(target, journal, "a");
        host.Step();
        journal.Clear();

        // The component is destroyed by itself and then again through its object, so two routes
        // lead to the same teardown; just one pair of moments may result.
        recorder.Destroy();
        target.Destroy();
        target.Destroy();
        host.Step(2);

        Assert.Equal(["a.disabled", "a.destroyed"], journal);
    }

    /// <summary>
    /// The parent is dead but not yet torn down when the child is added. The child takes over that
    /// state, so its recorder is never created, enabled or started.
    /// </summary>
    [Fact]
    public void ChildCreatedUnderADestroyedObject_IsDeadAtOnce_AndGetsNoMoments()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var parent = host.CreateObject("parent");
        parent.Destroy();

        var child = host.CreateObject("late", parent);
        MomentRecorder.On(child, journal, "late");
        host.Step();

        Assert.False(child.IsAlive);
        Assert.Empty(journal);
    }
}
