using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lifeline.Game;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Gameplay;

/// <summary>
/// Headless gameplay frames on the longest level (the last one), with all the traffic, the map
/// camera's renders, the path line and the autopilot driving. Each iteration loads the level afresh
/// and drives two seconds before it is measured, so every measured frame is a live, unpaused one
/// (the level would otherwise be finished and frozen under a long run); figures are per frame. With
/// <see cref="Siren"/> the siren is switched on first (H, as a keyboard player does), so the traffic
/// ahead pulls over and the junctions near the vehicle hold their cars. With <see cref="RushHour"/>
/// the level is started as the Rush Hour mode starts it, with three and a half times the cars.
/// Targets: median under 2 ms, p99 under 5 ms, and no managed allocation per frame, in every case.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 12)]
public class GameplayFrameBenchmarks
{
    public const int Frames = 600;

    private TestHost _host = null!;

    [Params(false, true)]
    public bool Siren { get; set; }

    [Params(false, true)]
    public bool RushHour { get; set; }

    [IterationSetup]
    public void SetUp()
    {
        _host = new TestHost(rethrowComponentErrors: false);
        LifelineGame.Install(_host.Context);
        _host.Context.Game.Profile.CurrentLevel = 9;
        _host.Context.Game.Profile.PressedMode = RushHour ? 3 : 1;
        _host.LoadScene("Gameplay");
        _host.Context.Scenes.FindObjectOfType<AutoDrive>()!.On = true;
        if (Siren)
            _host.TapKey(Key.H);
        _host.Step(120);
    }

    [IterationCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void GameplayFrame() => _host.Step(Frames);
}
