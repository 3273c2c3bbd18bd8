using Xunit;

namespace Lifeline.Testing;

/// <summary>
/// A test that opens the real game's window: it needs a display or a virtual screen, and the named
/// programs on PATH. Where they are missing the test is reported skipped, with the reason, never passed.
/// </summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute(params string[] programs) => Skip = WindowedRun.WhyNot(programs);
}

internal static class WindowedRun
{
    public static string? WhyNot(string[] programs)
    {
        if (GameLauncher.WhyNoWindow() is { } reason)
            return reason;
        foreach (var program in programs)
            if (GameLauncher.FindOnPath(program) is null)
                return $"{program} is not on PATH";
        return null;
    }
}
