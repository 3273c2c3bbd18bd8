namespace Lifeline.Soak;

/// <summary>Reads the warnings and errors back out of a <c>debug.log</c>.</summary>
public static class DebugLog
{
    /// <summary>The warning and error lines of the file, except those matching one of <paramref name="expected"/>.</summary>
    public static List<string> UnexpectedWarnings(string path, IReadOnlyList<string> expected)
    {
        var found = new List<string>();
        if (!File.Exists(path))
            return found;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var inWarning = false;
        while (reader.ReadLine() is { } line)
        {
            // A message of several lines goes on in lines that do not start with a frame stamp.
            if (!line.StartsWith('['))
            {
                if (inWarning)
                    found[^1] += Environment.NewLine + line;
                continue;
            }
            inWarning = (line.Contains("] warning: ", StringComparison.Ordinal) || line.Contains("] error: ", StringComparison.Ordinal))
                && !expected.Any(text => line.Contains(text, StringComparison.Ordinal));
            if (inWarning)
                found.Add(line);
        }
        return found;
    }
}
