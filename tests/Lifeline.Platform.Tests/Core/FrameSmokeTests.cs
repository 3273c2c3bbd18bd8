/*
 * Runs the shortest whole path through the runtime: a component on an active object notes its
 * lifecycle callbacks while the host steps two frames.
 */
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class FrameSmokeTests
{
    private sealed class Counter : Component
    {
        public List<string> Seen { get; } = new();
        protected override void OnCreated() => Seen.Add("created");
        protected override void OnEnabled() => Seen.Add("enabled");
        protected override void OnStarted() => Seen.Add("started");
        protected override void OnUpdate() => Seen.Add("update");
    }

    [Fact]
    public void Component_OnActiveObject_GetsCreatedEnabledStartedThenUpdates()
    {
        using var host = new TestHost();
        var counter = host.CreateObject("a").AddComponent<Counter>();
        // The first step adds both started and update, the second only another update.
        host.Step(2);
        Assert.Equal(["created", "enabled", "started", "update", "update"], counter.Seen);
    }
}
