using System.Globalization;
using System.Text;

namespace Lifeline.Desktop.Scripting;

/// <summary>
/// Reads a script: one command per line, words split on spaces, "double quotes" around a word that
/// holds spaces, '#' starts a comment line. Unknown verbs and wrong argument counts are found here,
/// before anything runs.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Problems reported one by one; the rest are only counted, so a file that is not a script at all
    /// gives a screenful, not a line for each of its lines.
    /// </summary>
    public const int ReportedProblemLimit = 10;

    /// <summary>Each verb with its least and most argument counts.</summary>
    private static readonly Dictionary<string, (int Min, int Max)> Verbs = new(StringComparer.Ordinal)
    {
        ["click"] = (1, 1),
        ["invoke"] = (1, 1),
        ["mouse"] = (1, 3),
        ["drag"] = (5, 5),
        ["scroll"] = (1, 1),
        ["key"] = (2, 2),
        ["wait"] = (1, 1),
        ["frames"] = (1, 1),
        ["wait-active"] = (1, 2),
        ["wait-inactive"] = (1, 2),
        ["wait-scene"] = (1, 2),
        ["autopilot"] = (1, 1),
        ["pref"] = (3, 3),
        ["load"] = (1, 1),
        ["call"] = (3, 16),
        ["expect"] = (2, 3),
        ["timescale"] = (1, 1),
        ["dump"] = (1, 1),
        ["screenshot"] = (1, 1),
        ["occlusion"] = (1, 1),
        ["log"] = (1, 1),
        ["quit"] = (0, 0),
    };

    /// <summary>
    /// The commands of <paramref name="text"/>; <paramref name="errors"/> holds the first
    /// <see cref="ReportedProblemLimit"/> problems, then a line counting any others.
    /// </summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text, out IReadOnlyList<string> errors)
    {
        var commands = new List<ScriptCommand>();
        var problems = new ProblemList();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var trimmed = lines[i].Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
                continue;
            var words = Split(trimmed, out var quoteError);
            if (quoteError)
            {
                problems.Add($"line {i + 1}: a quote is not closed");
                continue;
            }
            var verb = words[0];
            var args = words.Skip(1).ToArray();
            if (!Verbs.TryGetValue(verb, out var counts))
                problems.Add($"line {i + 1}: unknown command '{verb}'");
            else if (args.Length < counts.Min || args.Length > counts.Max)
                problems.Add($"line {i + 1}: '{verb}' takes {Describe(counts)} argument(s), not {args.Length}");
            else
                commands.Add(new ScriptCommand(i + 1, verb, args));
        }
        errors = problems.Report();
        return commands;
    }

    private sealed class ProblemList
    {
        private readonly List<string> _reported = new();
        private int _unreported;

        public void Add(string problem)
        {
            if (_reported.Count < ReportedProblemLimit)
                _reported.Add(problem);
            else
                _unreported++;
        }

        public IReadOnlyList<string> Report()
        {
            if (_unreported > 0)
                _reported.Add(string.Create(CultureInfo.InvariantCulture, $"... and {_unreported:N0} more problem{(_unreported == 1 ? "" : "s")}"));
            return _reported;
        }
    }

    private static string Describe((int Min, int Max) counts) =>
        counts.Min == counts.Max ? counts.Min.ToString() : $"{counts.Min} to {counts.Max}";

    private static List<string> Split(string line, out bool quoteError)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        var inQuotes = false;
        var hasWord = false;
        foreach (var c in line)
        {
            if (c == '"')
            {
                inQuotes = !inQuotes;
                hasWord = true;
            }
            else if (c == ' ' && !inQuotes)
            {
                if (hasWord)
                    words.Add(current.ToString());
                current.Clear();
                hasWord = false;
            }
            else
            {
                current.Append(c);
                hasWord = true;
            }
        }
        if (hasWord)
            words.Add(current.ToString());
        quoteError = inQuotes;
        return words;
    }
}
