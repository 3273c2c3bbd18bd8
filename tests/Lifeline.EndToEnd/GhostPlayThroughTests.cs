/*
 * Plays one script in which the level is driven twice and then ghosts are switched off, and
 * compares the dumps taken at each stage. The best time in the first dump is the reference: the
 * ghost in the second must last exactly as long.
 */
using Xunit.Abstractions;

namespace Lifeline.EndToEnd;

/// <summary>A level played twice by the player: the first run's best becomes the second run's ghost.</summary>
public class GhostPlayThroughTests(ITestOutputHelper output) : IDisposable
{
    private readonly PlayThrough _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void LevelPlayedTwice_ShowsTheFirstRunsGhost_OnTheSecond_UntilGhostsAreSwitchedOff()
    {
        var result = _player.Run("Ghost.script");
        output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, $"Ghost.script: {result}");

        var first = _player.Dump("first.json");
        var best = first.IntPref("BestTime1");
        Assert.NotNull(best);
        Assert.Equal("Best " + Format(best.Value), first.Text("Canvas/LevelComplete/Card/BestTime"));
        // Nothing was recorded before the first run, so there is nothing to replay yet.
        Assert.False(first.Value("Ghost", "GhostRun", "Replaying").GetBoolean());
        Assert.True(File.Exists(Path.Combine(_player.DataDirectory, "ghosts", "level1.ghost")));

        var second = _player.Dump("second.json");
        Assert.True(second.Value("Ghost", "GhostRun", "Replaying").GetBoolean());
        Assert.Equal(best.Value, second.Value("Ghost", "GhostRun", "GhostMilliseconds").GetInt32());
        Assert.True(second.Active("Ghost/Vehicle"));

        var third = _player.Dump("third.json");
        Assert.Equal(0, third.IntPref("ghosts"));
        Assert.False(third.Value("Ghost", "GhostRun", "Replaying").GetBoolean());
    }

    /// <summary>
    /// Minutes, two-digit seconds and tenths, cut off rather than rounded: 83,456 ms gives 1:23.4.
    /// </summary>
    private static string Format(int milliseconds) => $"{milliseconds / 60_000}:{milliseconds / 1000 % 60:00}.{milliseconds / 100 % 10}";
}
