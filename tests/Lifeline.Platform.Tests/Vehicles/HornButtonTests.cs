/*
 * Checks the two ways to sound the horn, the H key and the on-screen button, which meet in
 * IsPressing. A key press toggles a latch, while the button sets the property directly and counts
 * only as long as it is held. Each test steps the host once first, then sends input and reads the
 * property back.
 */
using Lifeline.Platform.Input;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Vehicles;

public class HornButtonTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheKey_LatchesThePress_OnePressOnTheNextOff(int taps, bool expected)
    {
        using var host = new TestHost();
        var horn = host.CreateObject("Horn").AddComponent<HornButton>();
        host.Step();

        // An odd number of taps leaves the horn on and an even number off; the frames between taps
        // show that the latch holds by itself.
        for (var i = 0; i < taps; i++)
        {
            host.TapKey(Key.H);
            host.Step(5);
        }

        Assert.Equal(expected, horn.IsPressing);
    }

    [Fact]
    public void HoldingTheKey_IsOnePress_ThatStaysOnAfterTheKeyComesUp()
    {
        using var host = new TestHost();
        var horn = host.CreateObject("Horn").AddComponent<HornButton>();
        host.Step();

        host.HoldKey(Key.H);
        // Thirty frames with the key down must count as one press, not a toggle per frame.
        host.Step(30);
        var held = horn.IsPressing;
        host.HoldKey(Key.H, false);
        host.Step(30);

        Assert.True(held);
        Assert.True(horn.IsPressing);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheOnScreenButton_SoundsOnlyWhileHeld_OverWhateverTheKeyLatched(bool latched, bool afterRelease)
    {
        using var host = new TestHost();
        var horn = host.CreateObject("Horn").AddComponent<HornButton>();
        host.Step();
        if (latched)
            host.TapKey(Key.H);

        horn.IsPressing = true;
        host.Step();
        var held = horn.IsPressing;
        // Letting go of the button returns the horn to the key's latch: still on if H was tapped
        // before, otherwise silent.
        horn.IsPressing = false;
        host.Step();

        Assert.True(held);
        Assert.Equal(afterRelease, horn.IsPressing);
    }
}
