/*
 * Feeds an engine tone with speed, throttle and frame time at sixty frames a second and compares
 * the pitch and loudness that come out. The tone keeps its gear from one update to the next, so
 * each state compared gets an engine of its own. SettledAt serves the tests of steady states; the
 * gear change passes quickly, so its test drives its own climb and watches every frame.
 */
using Lifeline.Platform.Audio;

namespace Lifeline.Platform.Tests.Audio;

public class EngineToneTests
{
    /// <summary>
    /// Climbs evenly for three seconds, then holds for three. For a share of 0.72 the speed is 0.36
    /// halfway up the climb.
    /// </summary>
    private static EngineTone SettledAt(float speedShare, float throttle)
    {
        var engine = new EngineTone();
        // Up through the gears to the speed, as a car gets there, then held for a few seconds.
        for (var t = 0f; t < 3f; t += 1f / 60f)
            engine.Update(speedShare * t / 3f, throttle, 1f / 60f);
        for (var t = 0f; t < 3f; t += 1f / 60f)
            engine.Update(speedShare, throttle, 1f / 60f);
        return engine;
    }

    // Each row: the first state sounds lower than the second. Speeds are shares of top speed.
    [Theory]
    [InlineData("idle, then revving at a standstill", 0f, 0f, 0f, 1f)]
    [InlineData("pulling away, then further up first gear", 0.04f, 1f, 0.14f, 1f)]
    [InlineData("coasting, then on the throttle, in third", 0.45f, 0f, 0.45f, 1f)]
    [InlineData("third gear, then near the top of fourth", 0.4f, 1f, 0.72f, 1f)]
    [InlineData("idle, then flat out at top speed", 0f, 0f, 1f, 1f)]
    public void Pitch_RisesWithRevsAndThrottle(string states, float lowSpeed, float lowThrottle, float highSpeed, float highThrottle)
    {
        var low = SettledAt(lowSpeed, lowThrottle);
        var high = SettledAt(highSpeed, highThrottle);

        Assert.True(high.Pitch > low.Pitch + 0.05f, $"{states}: pitch {low.Pitch:0.00} then {high.Pitch:0.00}");
        // Loudness may stay equal, since some rows compare two states with the same throttle.
        Assert.True(high.Loudness >= low.Loudness, $"{states}: loudness {low.Loudness:0.00} then {high.Loudness:0.00}");
    }

    [Fact]
    public void IdleAndTopSpeed_SpanMoreThanAnOctave_AndThrottleIsLouderThanCoasting()
    {
        var idle = SettledAt(0f, 0f);
        var flatOut = SettledAt(1f, 1f);
        var coasting = SettledAt(0.6f, 0f);
        var pulling = SettledAt(0.6f, 1f);

        Assert.Equal(1f, idle.Pitch, 0.05f);
        // Doubling the pitch is one octave.
        Assert.True(flatOut.Pitch > 2f * idle.Pitch, $"idle {idle.Pitch:0.00}, flat out {flatOut.Pitch:0.00}");
        Assert.True(pulling.Loudness > coasting.Loudness + 0.4f, $"coasting {coasting.Loudness:0.00}, pulling {pulling.Loudness:0.00}");
    }

    [Fact]
    public void ChangingUp_DropsTheRevs_AndLiftsTheThrottleForAMoment()
    {
        var engine = new EngineTone();
        var pitchBefore = 0f;
        var lowestAfter = float.MaxValue;
        var quietestAfter = float.MaxValue;
        // Below zero means no change seen yet; the time itself starts at zero.
        var shifted = -1f;
        for (var t = 0f; t < 4f; t += 1f / 60f)
        {
            var gear = engine.Gear;
            // Speed reaches a quarter of the top over four seconds, so 0.125 at two seconds. The
            // gear was read before this update, so a change is noticed in the frame that makes it.
            engine.Update(0.25f * t / 4f, 1f, 1f / 60f);
            if (shifted < 0f && engine.Gear > gear)
                shifted = t;
            // Overwritten each frame until the change, so it ends as the last pitch in the old
            // gear. The next 0.3 seconds, the frame of the change included, give the lowest pitch
            // and loudness.
            if (shifted < 0f)
                pitchBefore = engine.Pitch;
            else if (t - shifted < 0.3f)
            {
                lowestAfter = MathF.Min(lowestAfter, engine.Pitch);
                quietestAfter = MathF.Min(quietestAfter, engine.Loudness);
            }
        }

        Assert.True(shifted > 0f, "never changed up on the way to a quarter of top speed");
        Assert.Equal(2, engine.Gear);
        Assert.True(lowestAfter < pitchBefore - 0.2f, $"pitch {pitchBefore:0.00} before the change, {lowestAfter:0.00} at the lowest after");
        Assert.True(quietestAfter < 0.8f, $"the throttle never lifted: loudness {quietestAfter:0.00}");
    }
}
