using System.Diagnostics;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// Runs the built <c>lifeline</c> executable that sits next to the tests, on the display when there
/// is one, else under a virtual screen.
/// </summary>
internal static class LifelineProcess
{
    public const string VirtualScreen = "-screen 0 1280x720x24";

    /// <summary>Why windowed runs cannot happen on this machine, or null when they can.</summary>
    public static string? WhyNoWindow()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        return FindOnPath("xvfb-run") is null ? "no DISPLAY and no xvfb-run on PATH, so no window can be opened" : null;
    }

    public static Result Run(IReadOnlyList<string> arguments, bool windowed)
    {
        var executable = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "lifeline.exe" : "lifeline");
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var useXvfb = windowed && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (useXvfb)
        {
            start.FileName = FindOnPath("xvfb-run")!;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(VirtualScreen);
            start.ArgumentList.Add(executable);
        }
        else
            start.FileName = executable;
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("lifeline did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hung window, not a measure of speed.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("lifeline did not exit");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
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

    public sealed record Result(int ExitCode, string Output, string Errors);
}
