using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lifeline.Game;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Gameplay;

/// <summary>
/// Loading the gameplay scene: the whole city, every level and vehicle built, then the level
/// controller keeping only the chosen ones (the frame that carries out the load and the start
/// phase). Target: under 500 ms.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class GameplaySceneLoadBenchmarks
{
    private TestHost _host = null!;

    [IterationSetup]
    public void SetUp()
    {
        _host = new TestHost(rethrowComponentErrors: false);
        LifelineGame.Install(_host.Context);
    }

    [IterationCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void LoadGameplayScene() => _host.LoadScene("Gameplay");
}
