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
    // Frames that stay as slow at a lower scale: the pixels were not what they cost, so the step is taken back.
    [InlineData("25x300", 1.0f)]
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

    /// <param name="fixedMs">What a frame costs whatever the scale: the interface, the vertices, the swap.</param>
    /// <param name="pixelMs">What the world's pixels cost at full scale; they go with the square of the scale.</param>
    [Theory]
    // Mostly pixels: the scale comes down until the slow frames are inside the budget, and stays there.
    [InlineData(4.0, 24.0, 0.5f, 0.63f)]
    [InlineData(2.0, 30.0, 0.5f, 0.6f)]
    public void Scale_SettlesWhereFewerPixelsPay(double fixedMs, double pixelMs, float lowest, float highest)
    {
        var scales = Drive(fixedMs, pixelMs);

        Assert.InRange(scales.Min(), lowest, highest);
        Assert.InRange(scales.Max(), lowest, highest);
    }

    [Fact]
    public void Scale_StaysWhole_WhenFewerPixelsBuyTooLittle()
    {
        // Over the budget's mark, but nine tenths of it is not the world's pixels.
        var scales = Drive(fixedMs: 12.0, pixelMs: 3.0);

        // A window's try every few seconds, each taken back: the rest at full scale.
        Assert.True(scales.Count(s => s == 1f) > scales.Count * 0.85, $"{scales.Count(s => s == 1f)} of {scales.Count} frames at full scale");
        Assert.True(scales.Min() > 0.8f, $"went down to {scales.Min()}");
    }

    /// <summary>Twenty seconds of frames that cost <paramref name="fixedMs"/> plus the pixels; the scales of the last ten.</summary>
    private static List<float> Drive(double fixedMs, double pixelMs)
    {
        var resolution = new DynamicResolution(Budget, enabled: true);
        var scales = new List<float>();
        for (var frame = 0; frame < 1200; frame++)
        {
            resolution.Record(fixedMs + pixelMs * resolution.Scale * resolution.Scale);
            if (frame >= 600)
                scales.Add(resolution.Scale);
        }
        return scales;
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
