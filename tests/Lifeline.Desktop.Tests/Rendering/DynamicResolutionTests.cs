using System.Globalization;
using Lifeline.Desktop.Rendering;

namespace Lifeline.Desktop.Tests.Rendering;

/// <summary>The dynamic resolution's choices from runs of frame times, at the 60 Hz budget.</summary>
public class DynamicResolutionTests
{
    private const double Budget = 16.7;

    /// <param name="frames">Runs of frame times, "milliseconds x count", in order.</param>
    [Theory]
    [InlineData("12x300", 1.0f)]
    [InlineData("25x30", 0.8f)]
    [InlineData("18x30", 0.806f)]
    // Near the budget is too near: the slowest frames of such a run miss it.
    [InlineData("15x30", 0.883f)]
    [InlineData("25x300", DynamicResolution.MinScale)]
    [InlineData("25x30,9x60", 0.9f)]
    [InlineData("25x30,9x600", 1.0f)]
    // Some room, but not enough for more pixels: the scale holds.
    [InlineData("13x300", 1.0f)]
    [InlineData("25x30,13x300", 0.8f)]
    // Three hitches in a window (a scene coming in) are not a run of slow frames.
    [InlineData("12x10,150x3,12x17", 1.0f)]
    [InlineData("12x10,150x4,12x16", 0.8f)]
    // Only whole windows decide: 29 slow frames have not yet.
    [InlineData("25x29", 1.0f)]
    public void Scale_FollowsWhatRecentFramesCost(string frames, float expected)
    {
        var resolution = new DynamicResolution(Budget, enabled: true);

        Feed(resolution, frames);

        Assert.Equal(expected, resolution.Scale, 3);
    }

    [Fact]
    public void SwitchedOff_DrawsAtFullScale_AndStartsAfreshWhenBackOn()
    {
        var resolution = new DynamicResolution(Budget, enabled: true);
        Feed(resolution, "25x30");

        resolution.Enabled = false;
        Assert.Equal(1f, resolution.Scale);
        Feed(resolution, "40x300");
        Assert.Equal(1f, resolution.Scale);

        resolution.Enabled = true;
        Feed(resolution, "40x15");
        resolution.Enabled = false;
        resolution.Enabled = true;
        // The window started over: fifteen frames before and fifteen after make no decision.
        Feed(resolution, "40x15");
        Assert.Equal(1f, resolution.Scale);
    }

    [Theory]
    [InlineData(null, 1, 4, true)]
    [InlineData(null, 1, 1, true)]
    [InlineData(null, 0, 4, false)]
    [InlineData(null, 1, 5, false)]
    [InlineData(true, 0, 4, true)]
    [InlineData(false, 1, 3, false)]
    [InlineData(true, 1, 5, false)]
    public void IsOn_FromTheFlagTheSettingAndTheLevel(bool? flag, int setting, int level, bool expected) =>
        Assert.Equal(expected, DynamicResolution.IsOn(flag, setting, level));

    private static void Feed(DynamicResolution resolution, string frames)
    {
        foreach (var run in frames.Split(','))
        {
            var parts = run.Split('x');
            var milliseconds = double.Parse(parts[0], CultureInfo.InvariantCulture);
            for (var i = int.Parse(parts[1], CultureInfo.InvariantCulture); i > 0; i--)
                resolution.Record(milliseconds);
        }
    }
}
