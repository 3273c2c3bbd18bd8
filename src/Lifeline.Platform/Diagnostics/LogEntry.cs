using System.Buffers;
using System.Globalization;
using System.Text;

namespace Lifeline.Platform.Diagnostics;

/// <summary>One debug-log line as the sinks receive it.</summary>
/// <param name="Frame">Frame number the line was written in.</param>
/// <param name="Level">Severity.</param>
/// <param name="Message">The text as the caller gave it.</param>
public readonly record struct LogEntry(long Frame, LogLevel Level, string Message)
{
    // The C0 and C1 control characters and DEL (line breaks, NUL, a terminal's escape), and the two
    // Unicode separators that some viewers break lines on.
    private static readonly SearchValues<char> EscapedChars = SearchValues.Create(
        string.Concat(Enumerable.Range(0, 0x20).Concat(Enumerable.Range(0x7f, 0x21)).Select(c => (char)c)) + "\u2028\u2029");

    /// <summary>
    /// The caller's text with every control character and line break written as an escape (a line
    /// feed as <c>\n</c>, a carriage return as <c>\r</c>, a tab as <c>\t</c>, the rest as
    /// <c>\u0000</c>), so an entry is one line in every sink, however many breaks a link, a server's
    /// answer or a decoder's complaint carried into it.
    /// </summary>
    public string Message { get; } = OneLine(Message);

    /// <summary>The line as written to the console and to <c>debug.log</c>.</summary>
    public string Format() => Level switch
    {
        LogLevel.Warning => $"[{Frame}] warning: {Message}",
        LogLevel.Error => $"[{Frame}] error: {Message}",
        LogLevel.Debug => $"[{Frame}] debug: {Message}",
        _ => $"[{Frame}] {Message}",
    };

    private static string OneLine(string? text)
    {
        if (text is null)
            return "";
        var first = text.AsSpan().IndexOfAny(EscapedChars);
        if (first < 0)
            return text;
        var line = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
            AppendEscaped(line, text[i]);
        return line.ToString();
    }

    private static void AppendEscaped(StringBuilder line, char c)
    {
        switch (c)
        {
            case '\n': line.Append("\\n"); break;
            case '\r': line.Append("\\r"); break;
            case '\t': line.Append("\\t"); break;
            default:
                if (EscapedChars.Contains(c))
                    line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                else
                    line.Append(c);
                break;
        }
    }
}
