using Lifeline.Testing;
using System.Diagnostics;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// Runs the built <c>lifeline</c> executable that sits next to the tests, on the display when there
/// is one, else under a virtual screen.
/// </summary>
internal static class LifelineProcess
{
    /// <param name="environment">Variables set for the game on top of the test's own (PATH, for one).</param>
    public static Result Run(IReadOnlyList<string> arguments, bool windowed, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = GameLauncher.StartInfo(windowed);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return Run(start);
    }

    /// <summary>Runs a prepared start to its end, its output captured.</summary>
    public static Result Run(ProcessStartInfo start)
    {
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

    public sealed record Result(int ExitCode, string Output, string Errors);
}
