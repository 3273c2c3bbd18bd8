using System.Globalization;
using System.Text.Json;
using Lifeline.Benchmarks.Reporting;
using Lifeline.Benchmarks.Rendering;

namespace Lifeline.Benchmarks.Scenes;

/// <summary>
/// The frames of the main menu while promotion tiles arrive, in the real <c>lifeline</c> window on
/// High: the promotion server on loopback holds the tiles' answers back until the script marks the
/// menu steady in the game's log, so the pictures come in while the menu has long been up; a script
/// then shows each tile with its button as a player does, so each picture is also drawn for the first
/// time. The game's own frame log times every frame, and the script marks its moments in the game's
/// log: the figure is the worst of the frames within <see cref="ArrivalFrames"/> of a picture's
/// arrival or first drawing, beside the median frame from a second after the consent panel closes to
/// a second after the last tile shows. Each round is a fresh process and profile.
/// </summary>
public static class PromotionTileRunner
{
    public const int Rounds = 3;

    /// <summary>Frames either side of a picture's arrival or first drawing that count as its arrival.</summary>
    private const int ArrivalFrames = 3;

    private const string MarkPrefix = "bench:";
    private const string WindowStart = MarkPrefix + "steady";
    private const string Arrived = MarkPrefix + "arrived";
    private const string Shown = MarkPrefix + "shown";
    private const string WindowEnd = MarkPrefix + "end";

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static void Run(TextWriter output, FigureTable table)
    {
        output.WriteLine();
        output.WriteLine("Promotion tiles arriving in the main menu: the game's frame log, on High at 1280x720");
        if (ChildProcess.GameInWindowOrSkip(output, table, "worst frame while a promotion tile arrives") is not { } program)
            return;
        var rounds = new List<(double Worst, double Median)>();
        for (var round = 1; round <= Rounds; round++)
        {
            if (RunRound(program, out var worst, out var median, out var problem))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {round}: worst {worst:0.00} ms, median {median:0.00} ms ({worst / median:0.00}x)"));
                rounds.Add((worst, median));
            }
            else
                output.WriteLine($"  round {round}: failed: {problem}");
        }
        if (rounds.Count == 0)
        {
            table.Add("worst frame while a promotion tile arrives", "failed", "see the rounds above", false);
            return;
        }
        var ratios = rounds.Select(r => r.Worst / r.Median).Order().ToList();
        var ratio = ratios[ratios.Count / 2];
        var middle = rounds.OrderBy(r => r.Worst / r.Median).ElementAt(rounds.Count / 2);
        table.Add($"worst frame while a promotion tile arrives, median of {rounds.Count}",
            string.Create(CultureInfo.InvariantCulture, $"{RenderedFrameRunner.Milliseconds(middle.Worst)} / median {RenderedFrameRunner.Milliseconds(middle.Median)} ({ratio:0.00}x)"),
            "<= 2x median", ratio <= 2.0);
    }

    private static bool RunRound(string program, out double worst, out double median, out string? problem)
    {
        worst = median = 0;
        var folder = Path.Combine(Path.GetTempPath(), "lifeline-bench-tiles-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        try
        {
            using var server = PromoServer.PromoServer.Start();
            server.HoldTiles = true;
            var config = Path.Combine(folder, "config");
            WriteSettings(config, server);
            var script = Path.Combine(folder, "tiles.script");
            File.WriteAllText(script, Script(server.Titles.Count));
            var frameLog = Path.Combine(folder, "frames.csv");
            string[] arguments = ["--script", script, "--data-dir", Path.Combine(folder, "data"), "--frame-log", frameLog,
                "--no-vsync", "--quality", GameFrameChild.HighQualityLevel.ToString(CultureInfo.InvariantCulture)];
            var logPath = Path.Combine(folder, "data", "debug.log");
            using var release = ReleaseWhenSteady(server, logPath);
            var (exitCode, _, errors) = ChildProcess.RunWindowed(program, arguments, Timeout,
                new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config });
            release.Cancel();
            if (exitCode != 0)
            {
                problem = $"exit {exitCode}: {errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()}";
                return false;
            }
            var marks = Marks(logPath);
            if (!marks.TryGetValue(WindowStart, out var from) || !marks.TryGetValue(WindowEnd, out var to) || !marks.ContainsKey(Arrived))
            {
                problem = "the script's marks are missing from the game's log";
                return false;
            }
            var times = FrameTimes(frameLog);
            var window = times.Where(t => t.Frame > from && t.Frame < to).Select(t => t.Milliseconds).ToList();
            // The frames a picture comes in or is first drawn in, and a few either side of each.
            var near = marks.Where(m => m.Key.StartsWith(Arrived, StringComparison.Ordinal) || m.Key.StartsWith(Shown, StringComparison.Ordinal))
                .Select(m => m.Value).ToList();
            var arrival = times.Where(t => near.Any(f => t.Frame >= f - ArrivalFrames && t.Frame <= f + ArrivalFrames)).Select(t => t.Milliseconds).ToList();
            if (window.Count < 30 || arrival.Count == 0)
            {
                problem = $"only {window.Count} frames between the marks";
                return false;
            }
            worst = arrival.Max();
            window.Sort();
            median = window[window.Count / 2];
            problem = null;
            return true;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }

    /// <summary>Watches the game's log and lets the tiles go once the script has marked the menu steady; cancel to stop watching.</summary>
    private static CancellationTokenSource ReleaseWhenSteady(PromoServer.PromoServer server, string logPath)
    {
        var stop = new CancellationTokenSource();
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                if (File.Exists(logPath) && ReadShared(logPath).Contains(WindowStart, StringComparison.Ordinal))
                {
                    server.ReleaseTiles();
                    return;
                }
                await Task.Delay(20, CancellationToken.None).ConfigureAwait(false);
            }
        });
        return stop;
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The menu's settings pointing every remote answer at the server, its tiles among them.</summary>
    private static void WriteSettings(string configHome, PromoServer.PromoServer server)
    {
        var folder = Path.Combine(configHome, "lifeline");
        Directory.CreateDirectory(folder);
        var tiles = server.Titles.Select((title, i) => new { name = title.Name, textUrl = server.LinkUrl(i), imageUrl = server.TileUrl(i) });
        var settings = new
        {
            // Long enough for the tiles held back through the splash and the menu's first seconds.
            remote = new { adsStatusLink = server.BaseUrl + "ads/version", bannerAdLink = server.BaseUrl + "ads/banner", timeoutSeconds = 60 },
            crossPromotion = tiles,
        };
        File.WriteAllText(Path.Combine(folder, "settings.json"), JsonSerializer.Serialize(settings));
    }

    /// <summary>Waits in the menu, then shows every tile with its button as it comes in, marking each moment in the log.</summary>
    private static string Script(int tiles)
    {
        var lines = new List<string>
        {
            "wait-scene MainMenu 30",
            "click Canvas/PrivacyPolicyPanel/Card/ContinueButton",
            "frames 60",
            $"log {WindowStart}",
            "wait-active Canvas/Menu/PromoTiles/DiscoverButton 30",
            $"log {Arrived}",
        };
        for (var i = 0; i < tiles; i++)
        {
            lines.Add("wait-active Canvas/Menu/PromoTiles/DiscoverButton 30");
            lines.Add("click Canvas/Menu/PromoTiles/DiscoverButton");
            lines.Add($"log {Shown}{i}");
            lines.Add("frames 10");
        }
        lines.Add("frames 60");
        lines.Add($"log {WindowEnd}");
        lines.Add("quit");
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>The frame of each mark the script wrote to the game's log ("[frame] script: mark").</summary>
    private static Dictionary<string, long> Marks(string logPath)
    {
        var marks = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(logPath))
        {
            var close = line.IndexOf(']');
            if (!line.StartsWith('[') || close < 0 || !long.TryParse(line.AsSpan(1, close - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                continue;
            var text = line[(close + 1)..].Trim();
            var at = text.IndexOf(MarkPrefix, StringComparison.Ordinal);
            if (at >= 0)
                marks[text[at..]] = frame;
        }
        return marks;
    }

    /// <summary>Every frame of the frame log with its total time.</summary>
    private static List<(long Frame, double Milliseconds)> FrameTimes(string path)
    {
        var times = new List<(long, double)>();
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            if (line.StartsWith('#'))
                continue;
            var fields = line.Split(',');
            times.Add((long.Parse(fields[0], CultureInfo.InvariantCulture), double.Parse(fields[1], CultureInfo.InvariantCulture)));
        }
        return times;
    }
}
