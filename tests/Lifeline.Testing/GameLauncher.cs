using System.Diagnostics;

namespace Lifeline.Testing;

/// <summary>
/// Starts the built <c>lifeline</c> that sits next to the running tests: on the display when there is
/// one, else under a virtual screen.
/// </summary>
public static class GameLauncher
{
    public const string VirtualScreen = "-screen 0 1280x720x24";

    /// <summary>Why windowed runs cannot happen on this machine, or null when they can.</summary>
    public static string? WhyNoWindow()
    {
        if (HasDisplay)
            return null;
        return FindOnPath("xvfb-run") is null ? "no DISPLAY and no xvfb-run on PATH, so no window can be opened" : null;
    }

    /// <summary>The built game next to the running tests.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "lifeline.exe" : "lifeline");

    /// <summary>A start for the game with its output captured; the caller adds the game's arguments.</summary>
    public static ProcessStartInfo StartInfo(bool windowed) => windowed ? OnScreen(Executable) : Captured(Executable);

    /// <summary>
    /// A start for <paramref name="program"/> on the display, or under a virtual screen of its own when
    /// there is none (the program and everything it starts then share that screen).
    /// </summary>
    public static ProcessStartInfo OnScreen(string program)
    {
        if (HasDisplay)
            return Captured(program);
        var start = Captured(FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not on PATH"));
        start.ArgumentList.Add("-a");
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add(VirtualScreen);
        start.ArgumentList.Add(program);
        return start;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0)
                continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    private static ProcessStartInfo Captured(string program) => new()
    {
        FileName = program,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
