using System.Globalization;

namespace Lifeline.Benchmarks.Reporting;

/// <summary>
/// The machine's load average when a figure was taken, so a figure from a busy moment can be told
/// from one taken on a quiet machine; the closing table carries it beside every runner's rows.
/// </summary>
public static class MachineLoad
{
    private const string LoadFile = "/proc/loadavg";

    /// <summary>"load 12.3 on 15 cores" (the one-minute average), or "load unknown" off Linux.</summary>
    public static string Now()
    {
        try
        {
            var first = File.ReadAllText(LoadFile).Split(' ', 2)[0];
            return string.Create(CultureInfo.InvariantCulture, $"load {first} on {Environment.ProcessorCount} cores");
        }
        catch (IOException)
        {
            return "load unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "load unknown";
        }
    }
}
