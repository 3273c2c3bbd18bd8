using Lifeline.Testing;

namespace Lifeline.Desktop.Tests.Rendering;

/// <summary>The render probe built next to the tests, run in a window of its own.</summary>
internal static class RenderProbe
{
    /// <summary>Runs the probe with <paramref name="arguments"/>; fails the test when it is not built or does not exit cleanly.</summary>
    public static void Run(params string[] arguments)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "RenderProbe", OperatingSystem.IsWindows() ? "Lifeline.RenderProbe.exe" : "Lifeline.RenderProbe");
        Assert.True(File.Exists(probe), $"the probe should be built next to the tests: {probe}");
        var start = GameLauncher.OnScreen(probe);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        var result = LifelineProcess.Run(start);
        Assert.True(result.ExitCode == 0, $"the probe failed ({result.ExitCode}): {result.Errors}");
    }
}
