using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Lifeline.Benchmarks.Gameplay;
using Lifeline.Benchmarks.Physics;
using Lifeline.Benchmarks.Preferences;
using Lifeline.Benchmarks.Rendering;
using Lifeline.Benchmarks.Reporting;
using Lifeline.Benchmarks.Scenes;
using Lifeline.Benchmarks.Startup;

namespace Lifeline.Benchmarks;

/// <summary>
/// Runs the benchmarks. With no arguments: every BenchmarkDotNet benchmark of this assembly with the
/// short job of <see cref="BenchmarkConfig"/>, then the interleaved store writes, the headless gameplay frames, the accident site's allocations, the rendered-frame, rendered-gameplay, draw-list replay, scene-load and start-up runners (skipped
/// with the reason when there is no display and no virtual screen), the first-contact runner and the promotion tiles' arrival, then
/// one table of every figure beside its target. <c>--windowed</c> runs only the runners and the table. Any other arguments
/// go to BenchmarkDotNet as given (for example <c>--filter *Frame*</c> or <c>--list flat</c>).
/// </summary>
public static class Program
{
    public const string WindowedOnlyFlag = "--windowed";

    /// <summary>Only the in-process runners (interleaved writes, headless gameplay frames, the accident site) and their table.</summary>
    public const string HeadlessRunnersFlag = "--headless-runners";

    /// <summary>Only the gameplay frame beside the bare replay of its draw list, and its table.</summary>
    public const string DrawListReplayFlag = "--draw-list-replay";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == GameFrameChild.Flag)
            return GameFrameChild.Run(args);
        if (args.Length > 0 && args[0] == GameplayFrameChild.Flag)
            return GameplayFrameChild.Run(args);
        if (args.Length > 0 && args[0] == SceneLoadChild.Flag)
            return SceneLoadChild.Run();
        if (args.Length == 1 && args[0] == HeadlessRunnersFlag)
            return RunHeadlessRunners();
        if (args.Length == 1 && args[0] == DrawListReplayFlag)
        {
            var replayTable = new FigureTable();
            DrawListReplayRunner.Run(Console.Out, replayTable);
            replayTable.Write(Console.Out);
            return 0;
        }
        var windowedOnly = args.Length == 1 && args[0] == WindowedOnlyFlag;
        var runAll = args.Length == 0;
        Summary[] summaries = [];
        if (!windowedOnly)
        {
            var config = BenchmarkConfig.Create(withShortJob: runAll);
            summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly)
                .Run(runAll ? ["--filter", "*"] : args, config)
                .ToArray();
        }
        var failed = summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success));
        if (!runAll && !windowedOnly)
            return failed ? 1 : 0;

        var table = new FigureTable();
        BenchmarkFigures.AddTo(table, summaries);
        InterleavedWriteRunner.Run(Console.Out, table);
        HeadlessGameplayRunner.Run(Console.Out, table);
        AccidentSiteRunner.Run(Console.Out, table);
        RenderedFrameRunner.Run(Console.Out, table);
        RenderedGameplayRunner.Run(Console.Out, table);
        DrawListReplayRunner.Run(Console.Out, table);
        SceneLoadRunner.Run(Console.Out, table);
        FirstFrameRunner.Run(Console.Out, table);
        FirstContactRunner.Run(Console.Out, table);
        PromotionTileRunner.Run(Console.Out, table);
        table.Write(Console.Out);
        return failed ? 1 : 0;
    }

    private static int RunHeadlessRunners()
    {
        var table = new FigureTable();
        InterleavedWriteRunner.Run(Console.Out, table);
        HeadlessGameplayRunner.Run(Console.Out, table);
        AccidentSiteRunner.Run(Console.Out, table);
        table.Write(Console.Out);
        return 0;
    }
}
