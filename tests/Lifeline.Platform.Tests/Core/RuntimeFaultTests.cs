/*
 * Checks what the runtime does when a component throws. BrokenComponent fails in the one place its
 * FailIn names, be it a callback, a routine or a delayed call. The host's rethrow setting decides
 * the rest: switched off, the error is logged, the component disabled and the game goes on; at its
 * default, the exception reaches the test.
 */
using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class RuntimeFaultTests
{
    private sealed class BrokenComponent : Component
    {
        public string FailIn { get; set; } = "";

        protected override void OnCreated() => FailWhen("created");

        protected override void OnStarted()
        {
            FailWhen("started");
            // These two throw after this callback has returned, so the runtime must still know
            // which component the routine or delayed call belongs to.
            if (FailIn == "routine")
                StartRoutine(FailNextFrame());
            if (FailIn == "delayed call")
                Invoke(() => throw new InvalidOperationException("boom"), 0f);
        }

        protected override void OnUpdate() => FailWhen("update");

        protected override void OnAfterFrame() => FailWhen("after-frame");

        private IEnumerator FailNextFrame()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        private void FailWhen(string moment)
        {
            if (FailIn == moment)
                throw new InvalidOperationException("boom");
        }
    }

    [Theory]
    [InlineData("created")]
    [InlineData("started")]
    [InlineData("update")]
    [InlineData("after-frame")]
    [InlineData("routine")]
    [InlineData("delayed call")]
    public void ThrowingComponent_IsLoggedWithItsPathAndDisabled_AndTheGameGoesOn(string failIn)
    {
        using var host = new TestHost(rethrowComponentErrors: false);
        var healthy = MomentRecorder.On(host.CreateObject("healthy"), new List<string>(), "healthy");
        var updates = 0;
        healthy.WhenUpdate = _ => updates++;
        var car = host.CreateObject("Car");
        // The engine is added under an inactive parent and becomes active only with the
        // SetActive(true) below.
        car.SetActive(false);
        var broken = host.CreateObject("Engine", car).AddComponent(new BrokenComponent { FailIn = failIn });
        car.SetActive(true);

        host.Step(5);

        Assert.False(broken.Enabled);
        Assert.False(broken.IsActiveAndEnabled);
        Assert.True(broken.IsAlive);
        // Five steps and five updates: the frame with the failure still reached the other object.
        Assert.Equal(5, updates);
        // A component that stayed enabled would throw in each update and log five errors, so a
        // single one shows it was disabled at the first.
        var error = Assert.Single(host.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'Car/Engine'", error.Message);
        Assert.Contains(nameof(BrokenComponent), error.Message);
        Assert.Contains("boom", error.Message);
    }

    [Fact]
    public void ThrowingComponent_InTests_LetsTheExceptionThrough()
    {
        using var host = new TestHost();
        host.CreateObject("Engine").AddComponent(new BrokenComponent { FailIn = "update" });

        Assert.Throws<InvalidOperationException>(() => host.Step());
    }
}
