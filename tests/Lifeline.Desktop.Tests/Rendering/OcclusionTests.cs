using System.Text.RegularExpressions;
using Lifeline.Testing;
using StbImageSharp;
using Xunit.Abstractions;

namespace Lifeline.Desktop.Tests.Rendering;

/// <summary>Leaving out what the buildings hide changes nothing a player can see.</summary>
public partial class OcclusionTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// How far a channel may differ: the last step of rounding. In about one run of ten, two or three
    /// pixels came out one step apart in one channel; anything left out that shows is further off.
    /// </summary>
    private const int Rounding = 1;

    private readonly string _folder = TestHost.NewTempDirectory();

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    [GeneratedRegex(@"Occlusion off; the last frame left out (\d+) hidden renderers")]
    private static partial Regex LeftOut();

    [WindowedFact]
    public void TheDriveDowntown_LooksTheSame_WithWhatTheBuildingsHideLeftOut()
    {
        // The level starts looking down a long street into the middle of town; held still with the
        // clock stopped, each moment is drawn with and without occlusion. The minimap draws a picture
        // over six frames: fifteen after the stop, the one on show is of the stopped moment too. The
        // dynamic resolution is off: a step of it between the two pictures would change every pixel.
        var moments = new[] { 30, 250 };
        var script = "pref int PolicyAgreed 1\npref int Level 10\nload Gameplay\nwait-scene Gameplay 60\nframes 10\nautopilot on\n";
        foreach (var moment in moments)
        {
            script += $"frames {moment}\ntimescale 0\nframes 15\nscreenshot {Shot(moment, "on")}\nframes 2\n"
                + $"occlusion off\nframes 2\nscreenshot {Shot(moment, "off")}\nframes 2\nocclusion on\ntimescale 1\n";
        }
        var file = Path.Combine(_folder, "occlusion.script");
        File.WriteAllText(file, script);

        var result = LifelineProcess.Run(["--script", file, "--data-dir", Path.Combine(_folder, "data"), "--no-vsync", "--size", "1280x720", "--quality", "4", "--dynamic-resolution", "off"], windowed: true);

        output.WriteLine(result.Output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var leftOut = LeftOut().Matches(result.Output).Select(m => int.Parse(m.Groups[1].Value)).ToArray();
        Assert.Equal(moments.Length, leftOut.Length);
        Assert.True(leftOut[0] > 20, $"only {leftOut[0]} renderers were left out looking down the street");
        foreach (var moment in moments)
        {
            var on = Pixels(Shot(moment, "on"));
            var off = Pixels(Shot(moment, "off"));
            Assert.Equal(on.Length, off.Length);
            var differing = Differing(on, off);
            Assert.True(differing == 0, $"{differing} pixels differ at frame {moment} of the drive");
        }
    }


    private string Shot(int moment, string occlusion) => Path.Combine(_folder, $"drive-{moment}-{occlusion}.png");

    private static byte[] Pixels(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue).Data;

    private static int Differing(byte[] a, byte[] b) =>
        Enumerable.Range(0, Math.Min(a.Length, b.Length) / 3).Count(i => Enumerable.Range(i * 3, 3).Any(c => Math.Abs(a[c] - b[c]) > Rounding));
}
