using System.Text;

namespace Lifeline.Game.Ads;

/// <summary>
/// Makes text that came from the network safe for a log line: control characters (line breaks
/// included) are written as escapes, so a served body cannot forge log lines, and long bodies are cut.
/// </summary>
internal static class RemoteText
{
    public const int MaxLogChars = 200;

    public static string ForLog(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var needsWork = text.Length > MaxLogChars;
        foreach (var c in text)
            needsWork |= char.IsControl(c);
        if (!needsWork)
            return text;
        var builder = new StringBuilder(Math.Min(text.Length, MaxLogChars) + 16);
        for (var i = 0; i < text.Length && i < MaxLogChars; i++)
        {
            var c = text[i];
            if (c == '\n')
                builder.Append("\\n");
            else if (c == '\r')
                builder.Append("\\r");
            else if (c == '\t')
                builder.Append("\\t");
            else if (char.IsControl(c))
                builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else
                builder.Append(c);
        }
        if (text.Length > MaxLogChars)
            builder.Append("… (").Append(text.Length).Append(" characters)");
        return builder.ToString();
    }
}
