using Lifeline.Testing;
using StbImageSharp;
using Xunit.Abstractions;

namespace Lifeline.Desktop.Tests.Rendering;

/// <summary>The minimap in the window, as a player sees it when a level comes in.</summary>
public class MinimapTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = TestHost.NewTempDirectory();

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    [WindowedFact]
    public void TheLevelsFirstFrame_ShowsTheMap_NotAnEmptyPicture()
    {
        // A screenshot asked for in the frame that loads the level is of that level's first frame.
        var shot = Path.Combine(_folder, "first-frame.png");
        var script = Path.Combine(_folder, "first-frame.script");
        File.WriteAllText(script, $"pref int PolicyAgreed 1\nwait-scene MainMenu 20\nframes 5\nscreenshot {shot}\nload Gameplay\nframes 5\n");

        var result = LifelineProcess.Run(["--script", script, "--data-dir", Path.Combine(_folder, "data"), "--no-vsync", "--size", "1280x720", "--quality", "4"], windowed: true);

        output.WriteLine(result.Output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The map's panel sits in the top right corner on a pale border; its middle is the town seen
        // from above, dark ground and roofs. An empty picture lets the pale border show through.
        var map = MapPixels(image.Width).ToList();
        var pale = map.Count(i => image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200);
        Assert.True(pale * 4 < map.Count, $"{pale} of the map's {map.Count} pixels are pale: an empty picture");
    }

    /// <summary>The map is drawn a share a frame; each whole picture must go on show, so as the vehicle drives it follows.</summary>
    [WindowedFact]
    public void TheMap_FollowsTheVehicle_AsItDrives()
    {
        var before = Path.Combine(_folder, "before.png");
        var after = Path.Combine(_folder, "after.png");
        var script = Path.Combine(_folder, "drive.script");
        File.WriteAllText(script, $"pref int PolicyAgreed 1\nwait-scene MainMenu 20\nload Gameplay\nwait-scene Gameplay 60\nwait 1\nscreenshot {before}\n"
            + $"frames 2\nkey tap P\nwait 6\nscreenshot {after}\nframes 2\n");

        var result = LifelineProcess.Run(["--script", script, "--data-dir", Path.Combine(_folder, "data"), "--no-vsync", "--size", "1280x720", "--quality", "4"], windowed: true);

        output.WriteLine(result.Output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var first = ImageResult.FromMemory(File.ReadAllBytes(before), ColorComponents.RedGreenBlue);
        var second = ImageResult.FromMemory(File.ReadAllBytes(after), ColorComponents.RedGreenBlue);
        var map = MapPixels(first.Width).ToList();
        var changed = map.Count(i => Enumerable.Range(i, 3).Sum(c => Math.Abs(first.Data[c] - second.Data[c])) > 30);
        Assert.True(changed * 4 > map.Count, $"{changed} of the map's {map.Count} pixels changed in six seconds of driving: the map stands still");
    }

    /// <summary>Where each pixel of the map's middle starts in an RGB screenshot of a 1280x720 window, the panel's border left out.</summary>
    private static IEnumerable<int> MapPixels(int width)
    {
        for (var y = 60; y < 220; y++)
            for (var x = 1050; x < 1230; x++)
                yield return (y * width + x) * 3;
    }
}
