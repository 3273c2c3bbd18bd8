using System.Globalization;
using Lifeline.Testing;
using Xunit.Abstractions;

namespace Lifeline.Desktop.Tests;

/// <summary>The frame-time record a player can take with --frame-log, read the way a spreadsheet would.</summary>
public class FrameLogTests(ITestOutputHelper output) : IDisposable
{
    private const string Header = "frame,total_ms,input_ms,load_ms,update_ms,physics_ms,render_ms,ui_ms,swap_ms,other_ms,alloc_bytes";
    private const int Frames = 120;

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

    [Fact]
    public void Headless_WritesALinePerFrame_AndASummaryTheLinesBearOut()
    {
        var (rows, summary) = Run(windowed: false);

        Assert.Equal(Enumerable.Range(1, Frames), rows.Select(r => (int)r[0]));
        foreach (var row in rows)
        {
            // Nothing is drawn without a window; the stages and the rest make up the whole frame.
            Assert.Equal([0.0, 0.0, 0.0], row[6..9]);
            Assert.Equal(row[1], row[2..10].Sum(), 0.01);
        }
        // The splash's steady frames allocate nothing, the record's own writing included.
        Assert.All(rows.Skip(10), row => Assert.Equal(0, row[10]));

        var totals = rows.Select(r => r[1]).Order().ToArray();
        Assert.Equal(Frames, summary["frames"]);
        Assert.Equal(NearestRank(totals, 50), summary["median_ms"]);
        Assert.Equal(NearestRank(totals, 95), summary["p95_ms"]);
        Assert.Equal(NearestRank(totals, 99), summary["p99_ms"]);
        Assert.Equal(totals[^1], summary["worst_ms"]);
        Assert.Equal(totals.Count(t => t > 16.7), summary["over_16.7ms"]);
    }

    [WindowedFact]
    public void Window_TimesTheDrawingStages_OfEveryFrame()
    {
        var (rows, summary) = Run(windowed: true);

        Assert.Equal(Frames, rows.Count);
        Assert.Equal(Frames, summary["frames"]);
        Assert.All(rows, row => Assert.True(row[6] > 0 && row[7] > 0 && row[8] > 0, $"frame {row[0]}: render {row[6]}, ui {row[7]}, swap {row[8]}"));
    }

    /// <summary>Runs the game on its first scene with a frame log; the data lines as numbers and the summary's fields.</summary>
    private (List<double[]> Rows, Dictionary<string, double> Summary) Run(bool windowed)
    {
        var log = Path.Combine(_dataDirectory, "frames.csv");
        string[] arguments = ["--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _dataDirectory, "--frame-log", log];
        var result = LifelineProcess.Run(windowed ? arguments : ["--headless", .. arguments], windowed);
        output.WriteLine(result.Errors);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");

        var lines = File.ReadAllLines(log);
        Assert.Equal(Header, lines[0]);
        Assert.StartsWith("# summary ", lines[^1]);
        var rows = lines[1..^1].Select(line => line.Split(',').Select(Number).ToArray()).ToList();
        Assert.All(rows, row => Assert.Equal(Header.Split(',').Length, row.Length));
        var summary = lines[^1]["# summary ".Length..].Split(' ')
            .Select(pair => pair.Split('='))
            .ToDictionary(pair => pair[0], pair => Number(pair[1]));
        return (rows, summary);
    }

    private static double NearestRank(double[] sorted, int percent) => sorted[(int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1];

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
