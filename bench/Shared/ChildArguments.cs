using System.Globalization;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>The few numeric flags the benchmark's child processes take.</summary>
internal static class ChildArguments
{
    /// <summary>The whole number of at least <paramref name="minimum"/> after <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public static int Number(string[] args, string name, int fallback, int minimum = 1)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= minimum
            ? value
            : fallback;
    }

    /// <summary>The word after <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public static string Word(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }
}
