using BenchmarkDotNet.Attributes;
using Lifeline.Game.Core;
using Lifeline.Game;
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Scenes;

/// <summary>
/// One load of a menu scene through the game's real scene manager, headless: the request, then frames
/// until the new scene has been switched in and its start phase has run (both happen in the frame
/// after the request). Each load replaces the copy of the same scene the previous one made, so the
/// old scene's unload is part of the figure, as it is when the player moves between menus.
/// The target is under 150 ms a load.
/// </summary>
public class MenuSceneLoadBenchmarks
{
    private const int MaxFramesPerLoad = 10;

    private TestHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new TestHost();
        LifelineGame.Install(_host.Context);
    }

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();

    [Benchmark]
    public Scene LoadMainMenu() => Load(nameof(GameScene.MainMenu));

    [Benchmark]
    public Scene LoadPlayerSelection() => Load(nameof(GameScene.VehicleSelection));

    [Benchmark]
    public Scene LoadLevelSelection() => Load(nameof(GameScene.LevelSelection));

    private Scene Load(string name)
    {
        var scenes = _host.Context.Scenes;
        var before = scenes.ActiveScene;
        scenes.LoadScene(name);
        for (var i = 0; i < MaxFramesPerLoad && ReferenceEquals(scenes.ActiveScene, before); i++)
            _host.Step();
        if (ReferenceEquals(scenes.ActiveScene, before))
            throw new InvalidOperationException($"{name} did not load within {MaxFramesPerLoad} frames");
        return scenes.ActiveScene;
    }
}
