using System.Globalization;

namespace Lifeline.Soak;

/// <summary>
/// The soak and fault runs: <c>soak</c> (levels in a row with the autopilot), <c>random</c> (random
/// input across every screen), <c>kill</c> (hard kills of the real game at random moments while it
/// earns rewards) and <c>sync-kill</c> (a kill at every point where the store syncs during a run of
/// purchases, rewards and garage buys).
/// Each prints what it found and exits 0 only when it passed.
/// </summary>
public static class Program
{
    public const string Usage = "usage: Lifeline.Soak soak [--levels N] [--every N] [--seed N]\n"
        + "       Lifeline.Soak random [--frames N] [--seed N]\n"
        + "       Lifeline.Soak kill [--kills N] [--seed N]\n"
        + "       Lifeline.Soak sync-kill [--levels N] [--parallel N] [--every N]";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !TryOptions(args.AsSpan(1), out var numbers))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        int Get(string name, int fallback) => numbers.TryGetValue(name, out var value) ? value : fallback;
        switch (args[0])
        {
            case "soak":
            {
                var result = LevelSoak.Run(new LevelSoakOptions
                {
                    Levels = Get("levels", 100),
                    ReportEvery = Get("every", 10),
                    Seed = Get("seed", 1),
                    OnReading = r => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"after {r.Levels} levels: heap {LevelSoakResult.Megabytes(r.HeapBytes)}, peak {LevelSoakResult.Megabytes(r.PeakWorkingSetBytes)}")),
                });
                Console.WriteLine(result.Describe());
                return result.Passed ? 0 : 1;
            }
            case "random":
            {
                var result = RandomInputRun.Run(Get("seed", 1), Get("frames", 60_000));
                Console.WriteLine(result.Describe());
                return result.Passed ? 0 : 1;
            }
            case "kill":
            {
                var result = KillRun.Run(Get("kills", 30), Get("seed", 1));
                Console.WriteLine(result.Describe());
                return result.Passed ? 0 : 1;
            }
            case "sync-kill":
            {
                if (SyncPointKillRun.WhyNotRun() is { } reason)
                {
                    Console.Error.WriteLine($"Lifeline.Soak: {reason}");
                    return 2;
                }
                var result = SyncPointKillRun.Run(Get("parallel", Math.Max(1, Environment.ProcessorCount / 2)), Get("levels", 3), Get("every", 1));
                Console.WriteLine(result.Describe());
                return result.Passed ? 0 : 1;
            }
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    private static bool TryOptions(ReadOnlySpan<string> args, out Dictionary<string, int> numbers)
    {
        numbers = new Dictionary<string, int>();
        for (var i = 0; i < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length
                || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                return false;
            numbers[args[i][2..]] = value;
        }
        return true;
    }
}
