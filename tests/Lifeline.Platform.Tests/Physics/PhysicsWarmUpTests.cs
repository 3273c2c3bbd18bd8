using System.Diagnostics;
using System.Globalization;

namespace Lifeline.Platform.Tests.Physics;

/// <summary>
/// The first collision of a process used to compile the engine's contact code inside its physics step:
/// 114 methods and 36,104 bytes in the step where a dropped box met the ground, 25 to 50 ms of one
/// frame. The probe drops the box in a fresh process, since any earlier test here has compiled it.
/// </summary>
public class PhysicsWarmUpTests
{
    [Fact]
    public void FirstContact_CompilesAndAllocatesAlmostNothing_OnceTheWorldHasWarmedUp()
    {
        var cold = RunProbe("--cold");
        var warm = RunProbe();

        // Without the warm-up the probe sees the fault, so it is looking at the right step.
        Assert.True(cold["first_contact_compiled"] >= 50, $"cold: {cold["first_contact_compiled"]} methods compiled in the first contact");
        Assert.True(warm["first_contact_compiled"] <= 5, $"warm: {warm["first_contact_compiled"]} methods compiled in the first contact");
        Assert.True(warm["first_contact_bytes"] < 4096, $"warm: {warm["first_contact_bytes"]} bytes allocated in the first contact");
        Assert.Equal(cold["contact_step"], warm["contact_step"]);
    }

    /// <summary>
    /// In the load's own slices the warm-up's first world step was the engine's step code compiled in
    /// one call, 78 to 90 ms of one loading frame. Off the main thread the load's thread compiles next
    /// to nothing for it, and the first contact is as cheap as when it ran inline.
    /// </summary>
    [Fact]
    public void AWarmUpInTheBackground_CompilesOffTheMainThread_AndStillLeavesTheFirstContactCheap()
    {
        var inline = RunProbe();
        var background = RunProbe("--background");

        // Inline the main thread compiled about 670 methods starting physics, in the background about 60
        // (the run's own world and the wait).
        var shown = $"methods compiled on the main thread starting physics: inline {inline["start_compiled"]}, background {background["start_compiled"]}";
        Assert.True(background["start_compiled"] * 5 < inline["start_compiled"], shown);
        Assert.True(background["first_contact_compiled"] <= 5, $"background: {background["first_contact_compiled"]} methods compiled in the first contact");
        Assert.True(background["first_contact_bytes"] < 4096, $"background: {background["first_contact_bytes"]} bytes allocated in the first contact");
    }

    private static Dictionary<string, double> RunProbe(params string[] arguments)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "PhysicsProbe", "Lifeline.PhysicsProbe.dll");
        Assert.True(File.Exists(probe), $"the probe should be built next to the tests: {probe}");
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(probe);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"the probe failed: {errors}");
        var line = output.Split('\n').Single(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        Assert.DoesNotContain("error=", line);
        return line.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .Where(pair => pair.Length == 2 && double.TryParse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            .ToDictionary(pair => pair[0], pair => double.Parse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
