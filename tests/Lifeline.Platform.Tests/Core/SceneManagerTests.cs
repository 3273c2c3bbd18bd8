/*
 * Exercises scene switching through a headless host: direct loads, sliced background loads,
 * rejected names and objects kept across loads. Scenes are registered as builders under a name, a
 * load is requested, and nothing switches until the host is stepped. Recorders attached to objects
 * append "label.moment" lines to a shared journal, so the order of its lines is the order of the
 * lifecycle calls. Several tests clear the journal after a first step, or look only at its head or
 * tail, to leave out start-up lines.
 */
using System.Collections;
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class SceneManagerTests
{
    /// <summary>
    /// Creates one recorded object before each yield, so stopping between slices leaves a partly
    /// built scene. The yielded fractions are scaled into the first ninety percent of the load's
    /// progress: 0.25 is reported as 0.225. Reaching the end, not a yielded 1, is what marks the
    /// scene as built.
    /// </summary>
    private static IEnumerable<float> ThreeSlices(Scene scene, List<string> journal)
    {
        MomentRecorder.On(scene.CreateObject("first"), journal, "first");
        yield return 0.25f;
        MomentRecorder.On(scene.CreateObject("second"), journal, "second");
        yield return 0.5f;
        MomentRecorder.On(scene.CreateObject("third"), journal, "third");
        yield return 0.75f;
    }

    [Fact]
    public void LoadScene_SwitchesAtTheNextFramesLoadStep_NotAtTheCall()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var scenes = host.Context.Scenes;
        scenes.Register("Menu", scene => MomentRecorder.On(scene.CreateObject("menu"), journal, "menu"));
        MomentRecorder.On(host.CreateObject("old"), journal, "old");
        host.Step();
        journal.Clear();

        // A true result means only that the request was accepted. The initial scene, whose name is
        // empty, stays active until the step below.
        Assert.True(scenes.LoadScene("Menu"));
        Assert.Equal("", scenes.ActiveScene.Name);
        Assert.Empty(journal);
        host.Step();

        Assert.Equal("Menu", scenes.ActiveScene.Name);
        // The old scene is torn down completely before the new objects get their first moment, and
        // the new objects are started and updated within the same frame as the switch.
        Assert.Equal(
            ["old.disabled", "old.destroyed", "menu.created", "menu.enabled", "menu.started", "menu.update", "menu.after"],
            journal);
        Assert.Null(scenes.Find("old"));
        Assert.NotNull(scenes.Find("menu"));
    }

    [Fact]
    public void LoadSceneAsync_BuildsInSlices_HoldsAtNinetyPercent_AndSwitchesAtTheLoadStepAfterItIsAllowed()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var scenes = host.Context.Scenes;
        scenes.Register("Level", scene => ThreeSlices(scene, journal));
        MomentRecorder.On(host.CreateObject("old"), journal, "old");
        host.Step();

        var load = scenes.LoadSceneAsync("Level");
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            progress.Add(MathF.Round(load.Progress, 4));
        }

        // Three frames report the yields (0.25, 0.5 and 0.75 times 0.9). The fourth runs the
        // builder off its end and reaches 0.9, where the load stays while activation is withheld.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(load.IsDone);
        Assert.Equal("", scenes.ActiveScene.Name);
        // The objects already exist in the built scene, yet they get no moments before the switch.
        // Meanwhile the old scene must still be updating, which the journal's last two lines show.
        Assert.DoesNotContain(journal, line => line.StartsWith("first.") || line.StartsWith("third."));
        Assert.Contains("old.update", journal.TakeLast(2));

        load.AllowSceneActivation = true;
        host.Step();
        // The frame that allowed it still shows the old scene, so a loading bar is drawn full once.
        Assert.False(load.IsDone);
        Assert.Equal("", scenes.ActiveScene.Name);
        host.Step();

        Assert.True(load.IsDone);
        Assert.False(load.Failed);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Level", scenes.ActiveScene.Name);
        Assert.Equal(["first", "second", "third"], scenes.ActiveScene.Roots.Select(r => r.Name));
        // Taking the last two of the old object's lines shows that nothing reached it after its
        // teardown.
        Assert.Equal(["old.disabled", "old.destroyed"], journal.Where(line => line.StartsWith("old.")).TakeLast(2));
        Assert.Contains("third.created", journal);
        host.Step();
        Assert.Contains("third.started", journal);
    }

    [Fact]
    public void LoadSceneAsync_WithActivationAllowed_IsAwaitableFromARoutine()
    {
        using var host = new TestHost();
        var scenes = host.Context.Scenes;
        scenes.Register("Level", scene => ThreeSlices(scene, new List<string>()));
        var keeper = host.CreateObject("loader");
        // The routine belongs to a component on this object, so the object has to outlive the
        // switch. Otherwise the routine's owner would be torn down with the old scene before the
        // code after the yield could run.
        keeper.KeepAcrossLoads();
        var owner = MomentRecorder.On(keeper, new List<string>(), "loader");
        string? sceneAtResume = null;

        IEnumerator LoadAndNote()
        {
            yield return scenes.LoadSceneAsync("Level");
            sceneAtResume = scenes.ActiveScene.Name;
        }

        owner.StartRoutine(LoadAndNote());
        Assert.True(host.RunUntil(() => sceneAtResume is not null, maxFrames: 20));
        Assert.Equal("Level", sceneAtResume);
    }

    /// <summary>
    /// Six steps are enough to build the held scene (three slices and the end) and leave it waiting
    /// at ninety percent. Both kinds of later load must end it as done and failed, although its
    /// activation was never allowed. The third load then proves that the queue is free again.
    /// </summary>
    [Theory]
    [InlineData("direct")]
    [InlineData("background")]
    public void ALaterLoad_DropsAHeldBackgroundLoad_SoTheLoadAfterItIsNotStuckBehindIt(string later)
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var scenes = host.Context.Scenes;
        scenes.Register("Held", scene => ThreeSlices(scene, journal));
        scenes.Register("Menu", scene => ThreeSlices(scene, journal));
        scenes.Register("Next", scene => ThreeSlices(scene, journal));
        var held = scenes.LoadSceneAsync("Held");
        held.AllowSceneActivation = false;
        host.Step(6);

        if (later == "direct")
            scenes.LoadScene("Menu");
        else
            scenes.LoadSceneAsync("Menu");
        Assert.True(host.RunUntil(() => scenes.ActiveScene.Name == "Menu", maxFrames: 20));
        Assert.True(held.IsDone && held.Failed, "the held load ended unswitched");

        var next = scenes.LoadSceneAsync("Next");
        Assert.True(host.RunUntil(() => next.IsDone, maxFrames: 20), "a new load went through");
        Assert.Equal("Next", scenes.ActiveScene.Name);
        Assert.False(next.Failed);
    }

    /// <summary>
    /// The "menu" case shows that names are matched with regard to case, since only "Menu" is
    /// registered. A rejected background load still returns a load object, one that is done and
    /// failed, so a caller waiting on it does not hang.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Nowhere")]
    [InlineData("menu")]
    public void UnknownOrEmptySceneName_IsALoggedError_AndNothingChanges(string? name)
    {
        using var host = new TestHost();
        var scenes = host.Context.Scenes;
        scenes.Register("Menu", _ => { });
        host.CreateObject("old");

        Assert.False(scenes.LoadScene(name));
        var load = scenes.LoadSceneAsync(name);
        host.Step(3);

        Assert.True(load.IsDone);
        Assert.True(load.Failed);
        Assert.Equal("", scenes.ActiveScene.Name);
        Assert.NotNull(scenes.Find("old"));
        // One error comes from the direct call and one from the background call. The exact count
        // also shows that the three steps do not log the failure again.
        Assert.Equal(2, host.LogSink.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("nothing was loaded")));
    }

    [Fact]
    public void KeptObject_SurvivesLoads_WithItsComponentsRoutinesAndDelayedCalls()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var scenes = host.Context.Scenes;
        scenes.Register("Menu", scene => scene.CreateObject("menu"));
        scenes.Register("Level", scene => ThreeSlices(scene, new List<string>()));
        var keeper = host.CreateObject("music");
        var child = host.CreateObject("speaker", keeper);
        // Keeping the parent must carry its child along: the recorder, the routine and the
        // repeating call all sit on the child.
        keeper.KeepAcrossLoads();
        var owner = MomentRecorder.On(child, journal, "kept");
        var routineSteps = 0;
        var calls = 0;

        IEnumerator Count()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }

        owner.StartRoutine(Count());
        owner.InvokeRepeating(() => calls++, 0f, 0f);
        host.LoadScene("Menu");
        var load = scenes.LoadSceneAsync("Level");
        Assert.True(host.RunUntil(() => load.IsDone, maxFrames: 20));
        host.LoadScene("Menu");
        // No frame has run before the routine and the repeating call are set up, so the clock's
        // total is the number of frames they have lived through.
        var frames = (int)host.Clock.FrameCount;

        Assert.True(owner.IsAlive);
        Assert.True(child.ActiveInHierarchy);
        Assert.Same(child, scenes.Find("music/speaker"));
        // The routine runs to its first yield inside StartRoutine and then once a frame, hence one
        // step more than there were frames. The repeating call, with zero delay and zero interval,
        // runs once a frame from the first frame on.
        Assert.Equal(frames + 1, routineSteps);
        Assert.Equal(frames, calls);
        Assert.Equal(frames, journal.Count(line => line == "kept.update"));
        Assert.DoesNotContain(journal, line => line is "kept.disabled" or "kept.destroyed");
    }

    /// <summary>
    /// Keeping a child detaches it from its parent, so its local pose must be rewritten to hold the
    /// world pose. Here the parent's quarter turn takes the local (0, 0, 2) to (2, 0, 0), which
    /// puts the child at (12, 0, 0) in the world.
    /// </summary>
    [Fact]
    public void KeepAcrossLoads_OnAChild_KeepsItsWorldPose()
    {
        using var host = new TestHost();
        var parent = host.CreateObject("car");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = host.CreateObject("radio", parent);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var world = child.Transform.Position;
        var worldRotation = child.Transform.Rotation;

        child.KeepAcrossLoads();

        Assert.Null(child.Parent);
        AssertClose(world, child.Transform.Position);
        AssertClose(world, child.Transform.LocalPosition);
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(worldRotation, child.Transform.Rotation)) > 0.9999f);
        // With no parent left, a local move must show up unchanged in the world position; a
        // leftover parent transform would turn or shift it.
        child.Transform.LocalPosition += Vector3.UnitY;
        AssertClose(world + Vector3.UnitY, child.Transform.Position);
    }

    [Fact]
    public void SceneLoaded_IsRaisedAfterTheNewObjectsAreEnabled()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var scenes = host.Context.Scenes;
        scenes.Register("Menu", scene => MomentRecorder.On(scene.CreateObject("menu"), journal, "menu"));
        scenes.SceneLoaded += scene => journal.Add($"loaded {scene.Name}");

        host.LoadScene("Menu");

        // The first three lines are enough to place the event: after enabling, and before the new
        // object is started.
        Assert.Equal(["menu.created", "menu.enabled", "loaded Menu"], journal.Take(3));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
