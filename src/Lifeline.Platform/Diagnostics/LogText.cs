namespace Lifeline.Platform.Diagnostics;

/// <summary>
/// Text that came from outside the game (a server's answer, a link, a decoder's message) as it may
/// stand in a log line. Line breaks and control characters need nothing here: the log escapes them in
/// every line. Any thread.
/// </summary>
public static class LogText
{
    /// <summary>How many characters of one piece of outside text a log line carries.</summary>
    public const int MaxOutsideChars = 200;

    /// <summary>
    /// The first <paramref name="maxChars"/> characters of <paramref name="text"/>, followed by a note
    /// of how many were left out; null reads as empty. A character pair is never split.
    /// </summary>
    public static string Cut(string? text, int maxChars = MaxOutsideChars)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        if (text.Length <= maxChars)
            return text;
        var kept = maxChars > 0 && char.IsHighSurrogate(text[maxChars - 1]) ? maxChars - 1 : Math.Max(maxChars, 0);
        var left = text.Length - kept;
        return string.Concat(text.AsSpan(0, kept), left == 1 ? "… (1 more character)" : $"… ({left} more characters)");
    }
}
