using Lifeline.Benchmarks.Reporting;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// Runs windowed child programs in alternating rounds, so a busy moment on the machine falls on
/// every side, and collects the result lines they print (see <see cref="FrameRecorder.ResultLine"/>).
/// </summary>
internal static class ChildRounds
{
    /// <summary>Each side's parsed result lines, one per round that succeeded; failed rounds are reported to <paramref name="output"/>.</summary>
    public static Dictionary<string, List<Dictionary<string, string>>> Run(
        TextWriter output, (string Side, string Program, string[] Arguments)[] sides, int rounds, TimeSpan timeout)
    {
        var results = sides.ToDictionary(s => s.Side, _ => new List<Dictionary<string, string>>());
        for (var round = 1; round <= rounds; round++)
            foreach (var (side, program, arguments) in sides)
            {
                var (exitCode, stdout, errors) = ChildProcess.RunWindowed(program, arguments, timeout);
                var line = stdout.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
                if (exitCode != 0 || line is null || line.Contains(" error=", StringComparison.Ordinal))
                {
                    output.WriteLine($"  round {round} {side}: failed (exit {exitCode}) {line ?? LastLine(errors)}");
                    continue;
                }
                output.WriteLine($"  round {round} {side}: {line["RESULT ".Length..]}");
                results[side].Add(Parse(line));
            }
        return results;
    }

    internal static Dictionary<string, string> Parse(string line)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (pair.IndexOf('=') is var at and > 0)
                values[pair[..at]] = pair[(at + 1)..];
        return values;
    }

    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
}
