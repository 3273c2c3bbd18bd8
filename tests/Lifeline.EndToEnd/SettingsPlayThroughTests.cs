/*
 * Runs two scripted games one after the other through a single PlayThrough, so the second run
 * finds the settings the first one saved. Each run must exit with code 0 before its dumps and the
 * stored values are read.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Lifeline.EndToEnd;

/// <summary>Settings changed on the settings screen with the pointer and the keys, played with, and found again after a restart.</summary>
public class SettingsPlayThroughTests(ITestOutputHelper output) : IDisposable
{
    private const string Speed = "Canvas/Speedometer/SpeedText";

    private readonly PlayThrough _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void VolumeAndThrottleKey_ChangedOnTheScreen_DriveTheGame_AndHoldAfterARestart()
    {
        Play("SettingsChange.script");

        // The speed must stay 0 in the W dump, since throttle has moved to I.
        Assert.Equal(0, SpeedIn(_player.Dump("with-w.json")));
        Assert.True(SpeedIn(_player.Dump("with-i.json")) > 10, $"holding I: {SpeedIn(_player.Dump("with-i.json"))} km/h");
        Assert.Equal(0.8, _player.Dump("with-i.json").Volume, 3);

        Play("SettingsAfterRestart.script");

        Assert.Equal(0.8, _player.Dump().Volume, 3);
        var store = _player.Store();
        // The store keeps the volume as a whole percentage, so 80 here is the 0.8 in the dump.
        Assert.Equal(80, store["masterVolume"]);
        Assert.Equal("I Up", store["controlKeys.throttle"]);
    }

    private static int SpeedIn(GameDump dump) => int.Parse(dump.Text(Speed), CultureInfo.InvariantCulture);

    private void Play(string script)
    {
        var result = _player.Run(script);
        output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, $"{script}: {result}");
    }
}
