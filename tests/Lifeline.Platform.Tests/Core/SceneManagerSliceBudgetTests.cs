using System.Diagnostics;
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

/// <summary>How many of a background load's slices one frame builds, on a tick counter each slice advances by its cost.</summary>
public class SceneManagerSliceBudgetTests
{
    /// <param name="sliceCosts">Each slice's cost in milliseconds, comma-separated.</param>
    /// <param name="slicesPerFrame">The slices each frame built until the scene was built, comma-separated.</param>
    [Theory]
    // No budget: one slice a frame, as headless runs load.
    [InlineData("4,4,4,4,4,4", 0, "1,1,1,1,1,1")]
    [InlineData("4,4,4,4,4,4", 10, "2,2,2")]
    [InlineData("4,4,4,4,4,4", 18, "4,2")]
    // A long slice ends its frame; the one after it is not begun on the strength of a short one before.
    [InlineData("2,2,60,2,2", 25, "3,2")]
    [InlineData("2,30,2,2", 25, "2,2")]
    public void AFrame_BuildsSlicesWhileTheNextOneStillFitsTheBudget(string sliceCosts, int budgetMilliseconds, string slicesPerFrame)
    {
        using var host = new TestHost();
        var scenes = host.Context.Scenes;
        var costs = sliceCosts.Split(',').Select(int.Parse).ToArray();
        long ticks = 0;
        var built = 0;
        scenes.Ticks = () => ticks;
        scenes.SliceBudget = TimeSpan.FromMilliseconds(budgetMilliseconds);
        scenes.Register("Level", _ => Slices(costs, cost =>
        {
            ticks += cost * Stopwatch.Frequency / 1000;
            built++;
        }));

        var load = scenes.LoadSceneAsync("Level");
        load.AllowSceneActivation = false;
        var perFrame = new List<int>();
        while (built < costs.Length && perFrame.Count < 20)
        {
            var before = built;
            host.Step();
            perFrame.Add(built - before);
        }

        Assert.Equal(slicesPerFrame, string.Join(",", perFrame));
        host.Step();
        Assert.Equal(0.9f, load.Progress);
    }

    private static IEnumerable<float> Slices(int[] costs, Action<int> spend)
    {
        for (var i = 0; i < costs.Length; i++)
        {
            spend(costs[i]);
            yield return (i + 1f) / (costs.Length + 1);
        }
    }
}
