/*
 * Gives the host's clock a time scale, runs one frame and checks the value kept, the frame's delta
 * time and whether a warning was logged.
 */
using Lifeline.Platform.Diagnostics;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class GameClockTests
{
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(100f, 100f, false)]
    // The scripted `timescale 1e30` that used to hang a level.
    [InlineData(1e30f, 100f, true)]
    [InlineData(float.PositiveInfinity, 100f, true)]
    [InlineData(-2f, 0f, true)]
    [InlineData(float.NaN, 0f, true)]
    public void TimeScale_StaysInItsRange_AndAClampIsLogged(float asked, float expected, bool logged)
    {
        using var host = new TestHost();

        host.Clock.TimeScale = asked;
        host.Step();

        Assert.Equal(expected, host.Clock.TimeScale);
        // A default frame lasts 1/60 s, so a request of 1e30, held at 100, gives about 1.667 s.
        Assert.Equal(expected / 60f, host.Clock.DeltaTime, 1e-4f);
        Assert.Equal(logged, host.LogSink.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("time scale")));
    }
}
