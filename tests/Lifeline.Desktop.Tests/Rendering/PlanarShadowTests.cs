using Lifeline.Testing;
using StbImageSharp;

namespace Lifeline.Desktop.Tests.Rendering;

/// <summary>
/// The sun's shadows on a small street drawn in the game's own window on High, compared pixel by
/// pixel with the same street drawn without them.
/// </summary>
public sealed class PlanarShadowTests : IDisposable
{
    /// <summary>Each channel of one shadow's ground may differ this much from another's (rounding, not a second layer).</summary>
    private const int SameColour = 3;

    /// <summary>A pixel this much darker (all channels together) lies under a shadow.</summary>
    private const int Darkened = 24;

    /// <summary>How far a strip's darkening under a shadow may stray from the ground's.</summary>
    private const double SameShare = 0.05;

    private readonly string _folder = TestHost.NewTempDirectory();

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    [WindowedFact]
    public void Shadows_DarkenEachGroundPixelOnce_HoweverManyOverlap_AndTheMarkingAndPavementUnderThemAlike()
    {
        var (with, without) = Draw();
        var ground = MostCommon(without, from: without.Height / 2);

        var shadowed = ShadowedGround(with, without, ground);
        Assert.True(shadowed.Count > 2000, $"only {shadowed.Count} ground pixels are under a shadow: the casters should throw big ones");
        var shade = MostCommon(shadowed);
        var twice = shadowed.Where(c => !Near(c, shade, SameColour)).ToList();
        Assert.True(twice.Count == 0,
            $"{twice.Count} of {shadowed.Count} shadowed ground pixels are not the shadow's colour {shade}, e.g. {string.Join(", ", twice.Take(5))}");

        var groundShare = (double)shade.R / ground.R;
        foreach (var (name, strip) in new[] { ("marking", (Rgb)(255, 255, 255)), ("pavement", (Rgb)(217, 216, 214)) })
        {
            var (covered, unlike) = StripUnderShadows(with, without, Pixel(without, strip), groundShare);
            Assert.True(covered > 200, $"only {covered} {name} pixels lie under a shadow");
            Assert.True(unlike.Count == 0,
                $"{unlike.Count} of {covered} {name} pixels under a shadow are not darkened like the ground (by {groundShare:F2}), e.g. {string.Join(", ", unlike.Take(5))}");
        }
    }

    private (ImageResult With, ImageResult Without) Draw()
    {
        var withPath = Path.Combine(_folder, "with.png");
        var withoutPath = Path.Combine(_folder, "without.png");
        RenderProbe.Run(withPath, withoutPath);
        return (Read(withPath), Read(withoutPath));
    }

    private static ImageResult Read(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>With-shadow colours of the ground pixels a shadow darkens.</summary>
    private static List<Rgb> ShadowedGround(ImageResult with, ImageResult without, Rgb ground)
    {
        var shadowed = new List<Rgb>();
        for (var y = 0; y < with.Height; y++)
            for (var x = 0; x < with.Width; x++)
                if (Near(At(without, x, y), ground, 1) && IsDarkened(with, without, x, y))
                    shadowed.Add(At(with, x, y));
        return shadowed;
    }

    /// <summary>
    /// Each row's runs of the strip's colour (without shadows) that have a shadow on both sides: every
    /// pixel of them should be darkened by the ground's share. The pixels that are not, with their colours.
    /// </summary>
    private static (int Covered, List<string> Unlike) StripUnderShadows(ImageResult with, ImageResult without, Rgb strip, double groundShare)
    {
        const int beside = 4;
        var covered = 0;
        var unlike = new List<string>();
        for (var y = 0; y < with.Height; y++)
        {
            var x = 0;
            while (x < with.Width)
            {
                if (!Near(At(without, x, y), strip, 2))
                {
                    x++;
                    continue;
                }
                var start = x;
                while (x < with.Width && Near(At(without, x, y), strip, 2))
                    x++;
                var (left, right) = (start - beside, x - 1 + beside);
                // Only the middle of a run: its ends are where a face's edge or a kerb's side starts.
                if (left < 0 || right >= with.Width || x - start < 6 || !IsDarkened(with, without, left, y) || !IsDarkened(with, without, right, y))
                    continue;
                for (var i = start + 1; i < x - 1; i++)
                {
                    covered++;
                    var share = (double)At(with, i, y).R / At(without, i, y).R;
                    if (Math.Abs(share - groundShare) > SameShare)
                        unlike.Add($"({i},{y}) {At(with, i, y)}");
                }
            }
        }
        return (covered, unlike);
    }

    private static bool IsDarkened(ImageResult with, ImageResult without, int x, int y) =>
        At(without, x, y).Sum - At(with, x, y).Sum > Darkened;

    private static Rgb MostCommon(ImageResult image, int from) =>
        MostCommon(Enumerable.Range(from, image.Height - from).SelectMany(y => Enumerable.Range(0, image.Width).Select(x => At(image, x, y))));

    private static Rgb MostCommon(IEnumerable<Rgb> colours) => colours.GroupBy(c => c).MaxBy(g => g.Count())!.Key;

    /// <summary>The drawn colour nearest to <paramref name="wanted"/>: the strips are lit, so not quite their material's.</summary>
    private static Rgb Pixel(ImageResult image, Rgb wanted)
    {
        var best = At(image, 0, 0);
        for (var y = image.Height / 2; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (Distance(At(image, x, y), wanted) < Distance(best, wanted))
                    best = At(image, x, y);
        return best;
    }

    private static int Distance(Rgb a, Rgb b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static bool Near(Rgb a, Rgb b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static Rgb At(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return new Rgb(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private readonly record struct Rgb(int R, int G, int B)
    {
        public int Sum => R + G + B;

        public static implicit operator Rgb((int R, int G, int B) c) => new(c.R, c.G, c.B);

        public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
    }
}
