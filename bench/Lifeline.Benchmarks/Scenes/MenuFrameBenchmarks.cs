using BenchmarkDotNet.Attributes;
using Lifeline.Game.Core;
using Lifeline.Game;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Scenes;

/// <summary>
/// One headless frame of each menu scene once it has settled: the menus' own components, the UI
/// pointer stage, the backdrop's routines. The target is no managed allocation per frame.
/// </summary>
public class MenuFrameBenchmarks
{
    /// <summary>Two seconds of frames: started moments, list growth and opening animations are behind us.</summary>
    private const int SettleFrames = 120;

    private TestHost _mainMenu = null!;
    private TestHost _playerSelection = null!;
    private TestHost _levelSelection = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _mainMenu = Settled(nameof(GameScene.MainMenu));
        _playerSelection = Settled(nameof(GameScene.VehicleSelection));
        _levelSelection = Settled(nameof(GameScene.LevelSelection));
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _mainMenu.Dispose();
        _playerSelection.Dispose();
        _levelSelection.Dispose();
    }

    [Benchmark]
    public void MainMenuFrame() => _mainMenu.Context.Runtime.Step(TestHost.DefaultFrameSeconds);

    [Benchmark]
    public void PlayerSelectionFrame() => _playerSelection.Context.Runtime.Step(TestHost.DefaultFrameSeconds);

    [Benchmark]
    public void LevelSelectionFrame() => _levelSelection.Context.Runtime.Step(TestHost.DefaultFrameSeconds);

    private static TestHost Settled(string scene)
    {
        var host = new TestHost();
        LifelineGame.Install(host.Context);
        host.LoadScene(scene);
        host.Step(SettleFrames);
        return host;
    }
}
