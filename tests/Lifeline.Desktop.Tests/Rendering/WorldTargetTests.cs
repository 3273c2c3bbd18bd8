/*
 * Runs the game at quality 1 with dynamic resolution off, records its draw operations and counts
 * the frames that draw and the frames that begin a scaled pass. How many scaled frames are right
 * depends on what the run itself prints: none when it reports the software renderer, otherwise at
 * least 20. The script, recording and game data share a temporary folder that Dispose deletes.
 */
using Lifeline.Desktop.Rendering;
using Lifeline.Testing;
using Xunit.Abstractions;

namespace Lifeline.Desktop.Tests.Rendering;

/// <summary>Where the world is drawn before it reaches the window.</summary>
public class WorldTargetTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = TestHost.NewTempDirectory();

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    [WindowedFact]
    public void Low_DrawsAtItsSmallerScale_OnlyWhereTheGlDrawsOnAGraphicsCard()
    {
        var draws = Path.Combine(_folder, "low.draws");
        var script = Path.Combine(_folder, "low.script");
        File.WriteAllText(script, "pref int PolicyAgreed 1\nwait-scene MainMenu 20\nload Gameplay\nwait-scene Gameplay 60\nframes 20\n");

        var result = LifelineProcess.Run(["--script", script, "--data-dir", Path.Combine(_folder, "data"), "--no-vsync", "--size", "1280x720",
            "--quality", "1", "--dynamic-resolution", "off", "--record-draws", draws], windowed: true);

        output.WriteLine(result.Output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var list = DrawListFile.Read(draws);
        // A frame is a slice of the one Ops list, from Start for Count entries, and a single Draw
        // in it is enough. The script's closing 20 frames in the level set the floor of 20 below.
        var gameplayFrames = list.Frames.Count(f => Enumerable.Range(f.Start, f.Count).Any(i => list.Ops[i].Kind == DrawOpKind.Draw));
        var scaledFrames = list.Frames.Count(f => Enumerable.Range(f.Start, f.Count).Any(i => list.Ops[i].Kind == DrawOpKind.BeginScaled));
        Assert.True(gameplayFrames >= 20, $"only {gameplayFrames} frames drew the world");
        // The virtual screen's GL is normally a software one; on a graphics card Low keeps its 0.6.
        if (result.Output.Contains("on the software renderer", StringComparison.Ordinal))
            Assert.Equal(0, scaledFrames);
        else
            Assert.True(scaledFrames >= 20, $"only {scaledFrames} frames drew the world at Low's scale");
    }
}
