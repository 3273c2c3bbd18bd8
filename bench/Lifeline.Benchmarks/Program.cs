using BenchmarkDotNet.Running;

namespace Lifeline.Benchmarks;

/// <summary>
/// Runs the benchmarks of this assembly. With no arguments every benchmark runs with the short
/// job of <see cref="BenchmarkConfig"/>; otherwise the arguments go to BenchmarkDotNet as given
/// (for example <c>--filter *Frame*</c> or <c>--list flat</c>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Rendering.GameFrameChild.Flag)
            return Rendering.GameFrameChild.Run(args);
        var runAll = args.Length == 0;
        var config = BenchmarkConfig.Create(withShortJob: runAll);
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly)
            .Run(runAll ? ["--filter", "*"] : args, config);
        foreach (var summary in summaries)
            if (summary.HasCriticalValidationErrors || summary.Reports.Any(r => !r.Success))
                return 1;
        return 0;
    }
}
