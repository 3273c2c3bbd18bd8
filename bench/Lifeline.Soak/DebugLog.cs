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
        while (reader.ReadLine() is { } line)
        {
            if (!line.Contains("] warning: ", StringComparison.Ordinal) && !line.Contains("] error: ", StringComparison.Ordinal))
                continue;
            if (!expected.Any(text => line.Contains(text, StringComparison.Ordinal)))
                found.Add(line);
        }
        return found;
    }
}
