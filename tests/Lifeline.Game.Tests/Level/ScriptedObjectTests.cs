/*
 * Checks small scene components that hide, swap or turn objects. Tests add one to an object, run a
 * known number of frames and read the object's active state or angles.
 */
using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

public class ScriptedObjectTests
{
    [Fact]
    public void VehicleSwap_WithThreeEntries_ShowsOne_HidesTheFirstTwo_LeavesTheThird()
    {
        using var host = new TestHost();
        var shown = host.CreateObject("Shown");
        shown.SetActive(false);
        var hidden = new[] { host.CreateObject("A"), host.CreateObject("B"), host.CreateObject("C") };

        // No step follows: the swap has to happen as the component is added.
        host.CreateObject("Swap").AddComponent(new VehicleSwap { Shown = shown, Hidden = [.. hidden] });

        Assert.True(shown.ActiveSelf);
        Assert.Equal([false, false, true], hidden.Select(h => h.ActiveSelf));
    }

    /// <summary>
    /// Frames last 1/60 s by default, so half a second is 30 frames. A zero delay still leaves the
    /// object visible until the next frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void DisableAfterTime_HidesItsObject_AfterTheDelay(float delay, int framesUntilHidden)
    {
        using var host = new TestHost();
        host.Step();
        var obj = host.CreateObject("Sign");
        obj.AddComponent(new DisableAfterTime { Seconds = delay });

        host.Step(framesUntilHidden - 1);
        Assert.True(obj.ActiveSelf);
        host.Step();
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void DisableAfterTime_EachEnablingStartsAFreshWait()
    {
        using var host = new TestHost();
        var obj = host.CreateObject("Sign");
        obj.AddComponent(new DisableAfterTime { Seconds = 1f });
        host.RunSeconds(0.8);
        obj.SetActive(false);
        obj.SetActive(true);

        // If the first wait had carried on, 1.6 s would have passed and the sign would be hidden.
        // Counted from the second enabling it is 0.8 s, and the last 0.3 s takes it past one
        // second.
        host.RunSeconds(0.8);
        Assert.True(obj.ActiveSelf);
        host.RunSeconds(0.3);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Rotate_TurnsTheYaw100DegreesPerGameSecond_KeepingPitchAndRoll()
    {
        using var host = new TestHost(frameSeconds: 0.1);
        var arrow = host.CreateObject("Arrow");
        arrow.Transform.LocalEulerAngles = new Vector3(10, 0, 0);
        arrow.AddComponent<Rotate>();

        // Six frames of 0.1 s at 100 degrees a second give 60 degrees; the five paused frames add
        // nothing.
        host.Step(6);
        host.Clock.TimeScale = 0f;
        host.Step(5);

        var angles = arrow.Transform.LocalEulerAngles;
        Assert.Equal(10f, angles.X, 0.01f);
        Assert.Equal(60f, angles.Y, 0.01f);
        Assert.Equal(0f, angles.Z, 0.01f);
    }
}
