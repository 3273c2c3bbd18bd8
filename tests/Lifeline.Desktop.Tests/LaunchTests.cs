using Lifeline.Testing;
using StbImageSharp;
using Xunit.Abstractions;

namespace Lifeline.Desktop.Tests;

public class LaunchTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDirectory = TestHost.NewTempDirectory();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }

    [WindowedTheory]
    [InlineData("VQ_Splash", 1280, 720, 20, "")]
    [InlineData("VQ_MainMenu", 1280, 720, 200, "")]
    [InlineData("VQ_MainMenu", 800, 600, 200, "")]
    // The menu's city drawn through the multisampled buffers and resolved onto the window.
    [InlineData("VQ_MainMenu", 1280, 720, 200, "--quality 4 --anti-aliasing on")]
    public void Window_DrawsTheScene_AndSavesTheLastFrameAtExit(string scene, int width, int height, int minimumColours, string extra)
    {
        var shot = Path.Combine(_dataDirectory, "shot.png");
        var result = LifelineProcess.Run(
            ["--frames", "120", "--data-dir", _dataDirectory, "--scene", scene, "--size", $"{width}x{height}", "--screenshot", shot,
                .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)],
            windowed: true);
        output.WriteLine(result.Output);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        Assert.True(CountColours(image.Data) >= minimumColours, $"only {CountColours(image.Data)} colours: the frame looks empty");
    }

    [Fact]
    public void Headless_RunsTheFramesAskedFor_AndExitsCleanly()
    {
        var result = LifelineProcess.Run(["--headless", "--frames", "30", "--data-dir", _dataDirectory], windowed: false);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Scene loaded: VQ_Splash", result.Output);
        Assert.Contains("Lifeline closed.", result.Output);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 12x", "--size needs WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames needs a whole number above 0")]
    [InlineData("--anti-aliasing maybe", "--anti-aliasing needs auto, on or off, not 'maybe'")]
    public void BadCommandLine_PrintsWhatWasWrongAndTheUsage_AndExitsNonZero(string arguments, string message)
    {
        var result = LifelineProcess.Run(arguments.Split(' '), windowed: false);
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(message, result.Errors);
        Assert.Contains("usage: lifeline", result.Errors);
    }

    private static int CountColours(byte[] rgb)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < rgb.Length; i += 3)
            seen.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return seen.Count;
    }
}
