using Lifeline.Testing;
using StbImageSharp;

namespace Lifeline.Desktop.Tests.Rendering;

/// <summary>Point lights drawn in the game's own window: every one of them shows, whichever slot of the programs it lands in.</summary>
public sealed class PointLightTests : IDisposable
{
    /// <summary>A pixel this much redder than it is green lies in a pool of the probe's red light.</summary>
    private const int Reddened = 60;

    private readonly string _folder = TestHost.NewTempDirectory();

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    [WindowedFact]
    public void EachLight_ShowsItsPool_OnTheSquareUnderIt()
    {
        var picture = Path.Combine(_folder, "lights.png");

        RenderProbe.Run("--lights", picture);

        var image = ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlue);
        // The squares lie side by side across the middle of the picture; count the red pools along it.
        var pools = new List<int>();
        for (var y = image.Height * 2 / 5; y < image.Height * 3 / 5; y++)
            pools.Add(RedRuns(image, y));
        Assert.Equal(6, pools.Max());
    }

    /// <summary>Stretches of reddened pixels along row <paramref name="y"/>.</summary>
    private static int RedRuns(ImageResult image, int y)
    {
        var runs = 0;
        var inRun = false;
        for (var x = 0; x < image.Width; x++)
        {
            var i = (y * image.Width + x) * 3;
            var red = image.Data[i] - image.Data[i + 1] > Reddened;
            if (red && !inRun)
                runs++;
            inRun = red;
        }
        return runs;
    }
}
