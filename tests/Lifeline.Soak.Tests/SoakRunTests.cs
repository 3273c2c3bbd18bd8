using Xunit.Abstractions;

namespace Lifeline.Soak.Tests;

/// <summary>
/// The soak and fault runs in a bounded form, so every test run plays levels in a row, feeds the
/// game random input and kills it while it pays rewards. The full sizes run from the soak program.
/// </summary>
[Trait("Category", "soak")]
public class SoakRunTests(ITestOutputHelper output)
{
    [Fact]
    public void LevelsInARow_WithTheAutopilot_EndWithoutErrorsOrHeapGrowth()
    {
        var result = LevelSoak.Run(new LevelSoakOptions { Levels = 20, ReportEvery = 5, WarmUpLevels = 10, Seed = 3 });
        output.WriteLine(result.Describe());

        Assert.Null(result.Exception);
        Assert.Empty(result.Failures);
        Assert.Empty(result.Warnings);
        Assert.Empty(result.OutOfTime);
        Assert.Equal(20, result.LevelsCompleted);
        Assert.Equal(4, result.Readings.Count);
        Assert.True(result.HeapGrowthBytes <= LevelSoakResult.HeapMarginBytes, $"the heap grew by {LevelSoakResult.Megabytes(result.HeapGrowthBytes)}");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void RandomInput_AcrossTheScreens_LeavesASaneStore(int seed)
    {
        var result = RandomInputRun.Run(seed, frames: 15_000);
        output.WriteLine(result.Describe());

        Assert.Null(result.Exception);
        Assert.Empty(result.StoreProblems);
        Assert.Empty(result.Warnings);
        Assert.Contains("MainMenu", result.ScenesSeen);
        Assert.True(result.Clicks > 0);
    }

    /// <summary>
    /// Kills at each sync of the store rather than at moments of the clock, so the run is the same on
    /// a fast or a busy machine. The random-moment kills stay in the soak program.
    /// </summary>
    [StraceFact]
    public void HardKills_AtEverySyncPointOfPurchasesAndRewards_LoseNothingAndLeaveASoundStore()
    {
        var result = SyncPointKillRun.Run(parallel: Math.Max(1, Environment.ProcessorCount / 2));
        output.WriteLine(result.Describe());

        Assert.True(result.Passed, string.Join("; ", result.Problems));
        Assert.True(result.SyncPoints >= 10, $"only {result.SyncPoints} sync points: the run of actions did not get far");
    }
}
