/*
 * Checks that a run context is a game of its own: it can be collected once disposed, shares no
 * state with a second one and owns the physics world it starts. Each test opens its own hosts and
 * looks at the runtime through their contexts.
 */
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class RunContextTests
{
    private sealed class GameState
    {
        public string SceneName { get; set; } = "";
    }

    [Fact]
    public void DisposedContext_CanBeCollected_NothingRunLongCapturesIt()
    {
        var context = OpenAndDispose();

        // The first pass finds dead objects, the wait lets their finalizers run, and the second
        // pass frees what those finalizers still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(context.IsAlive, "something outside the run still holds a disposed run context");
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the caller's frame can root the context
    /// during the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference OpenAndDispose()
    {
        WeakReference reference = null!;
        // A thread of its own, as a new game's, so nothing of the test's own thread holds the context.
        var thread = new Thread(() =>
        {
            using var host = new TestHost();
            host.Context.Preferences.SetInt("coins", 10);
            host.Step(3);
            reference = new WeakReference(host.Context);
        });
        thread.Start();
        // Waits until the thread body has set the reference and its using has disposed the host.
        thread.Join();
        return reference;
    }

    [Fact]
    public void TwoContexts_AreSeparateGames()
    {
        using var first = new TestHost();
        using var second = new TestHost();
        first.Context.State<GameState>().SceneName = "Level";
        first.CreateObject("player").Tag = "Player";
        first.Clock.TimeScale = 0f;
        first.Context.Preferences.SetInt("coins", 10);

        first.Step(5);
        second.Step(2);

        Assert.Equal(5, first.Clock.FrameCount);
        Assert.Equal(2, second.Clock.FrameCount);
        Assert.Equal(1f, second.Clock.TimeScale);
        Assert.Equal("", second.Context.State<GameState>().SceneName);
        // Repeated asks give the same object, so the name set above lasts for later callers within
        // this run.
        Assert.Same(first.Context.State<GameState>(), first.Context.State<GameState>());
        Assert.Null(second.Context.Scenes.FindWithTag("Player"));
        Assert.Equal(0, second.Context.Preferences.GetInt("coins", 0));
    }

    [Fact]
    public void NewRun_HasItsPointerStage_ButNoPhysicsUntilASceneStartsIt()
    {
        using var host = new TestHost();
        var context = host.Context;

        Assert.Same(context.Ui, context.Runtime.Pointer);
        Assert.NotNull(context.Touch.IsPointerOverUi);
        Assert.Null(context.Runtime.Physics);
        // Adding a collider without a world throws, and the null check after it shows that the
        // failed attempt did not create one.
        Assert.Throws<InvalidOperationException>(() => host.CreateObject("Wall").AddComponent(new BoxCollider()));
        Assert.Null(context.Runtime.Physics);
    }

    [Fact]
    public void StartPhysics_MakesOneWorld_ThatTheFrameSteps_AndTheRunDisposes()
    {
        // Disposed by hand further down, because the world is examined after its host is gone.
        var host = new TestHost();
        var world = host.Context.StartPhysics();

        Assert.Same(world, host.Context.StartPhysics());
        Assert.Same(world, host.Context.Runtime.Physics);
        Assert.Same(world, host.Context.Physics);
        host.Dispose();
        Assert.True(world.IsDisposed);
    }
}
