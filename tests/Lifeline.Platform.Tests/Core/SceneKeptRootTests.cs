/*
 * Checks that a scene root which makes itself kept from its created callback, during a load, does
 * not stop the root after it from being activated and started.
 */
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class SceneKeptRootTests
{
    private sealed class KeepSelf : Component
    {
        protected override void OnCreated() => Object.KeepAcrossLoads();
    }

    private sealed class Probe : Component
    {
        public bool WasStarted { get; private set; }
        protected override void OnStarted() => WasStarted = true;
    }

    [Fact]
    public void LoadedScene_RootAfterOneThatKeepsItself_StillActivates()
    {
        using var host = new TestHost();
        Probe? probe = null;
        host.Context.Scenes.Register("menu", scene =>
        {
            scene.CreateObject("SoundManager").AddComponent<KeepSelf>();
            // Must come straight after the root that leaves, as that is the place a loop over a
            // shrinking list would skip.
            probe = scene.CreateObject("Backdrop").AddComponent<Probe>();
            scene.CreateObject("Canvas");
        });
        host.LoadScene("menu");
        host.Step();
        Assert.True(probe!.Object.ActiveInHierarchy);
        Assert.True(probe.WasStarted);
    }
}
