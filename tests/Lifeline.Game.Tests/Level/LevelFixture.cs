using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

/// <summary>A small gameplay scene: three vehicles, a few levels, the level UI and a loading screen.</summary>
public sealed class LevelFixture : IDisposable
{
    public LevelFixture(int levelCount = 3, int playableLevels = 3, Action<Level_Data, int>? configure = null, bool withGemLabel = true)
    {
        Host.Context.Scenes.Register("VQ_Gameplay", _ => { });
        Host.LoadScene("VQ_Gameplay");
        var scene = Host.Scene;
        for (var i = 0; i < 3; i++)
        {
            var vehicle = scene.CreateObject($"Vehicle{i}");
            vehicle.SetActive(false);
            Vehicles.Add(vehicle);
        }
        for (var i = 0; i < levelCount; i++)
        {
            var root = scene.CreateObject($"Level{i}");
            root.SetActive(false);
            var spawn = root.CreateChild("Spawn");
            spawn.Transform.LocalPosition = new Vector3(10 * i, 0, 5);
            spawn.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            var data = new Level_Data { LevelObject = root, SpawnPoint = spawn.Transform, Objectives = $"Objective {i}" };
            configure?.Invoke(data, i);
            Levels.Add(data);
        }
        var ui = scene.CreateObject("Canvas");
        Elements = new Game_Dialogues
        {
            levelCompleteText = Hidden(ui, "LevelCompleteText"),
            LevelComplete = Hidden(ui, "LevelComplete"),
            levelFailedText = Hidden(ui, "LevelFailedText"),
            LevelFailed = Hidden(ui, "LevelFailed"),
            gameCompleteRewardCoinsObj = ui.CreateChild("Coins"),
            gameCompleteRewardGemsObj = ui.CreateChild("Gems"),
            doubleRewardBtn = ui.CreateChild("DoubleReward"),
            PauseMenu = Hidden(ui, "PauseMenu"),
            LoadingScreen = Hidden(ui, "LoadingScreen"),
            Timer = Hidden(ui, "Timer"),
            objectivePanel = Hidden(ui, "Objective"),
        };
        Elements.levelCompleteReward = Elements.gameCompleteRewardCoinsObj.AddComponent<Label>();
        if (withGemLabel)
            Elements.levelCompleteGem = Elements.gameCompleteRewardGemsObj.AddComponent<Label>();
        Elements.Timer_txt = Elements.Timer.AddComponent<Label>();
        Elements.objectiveText = Elements.objectivePanel.AddComponent<Label>();
        Controller = new VQ_GameController { players = [.. Vehicles], levels = Levels, playableLevels = playableLevels, Game_Elements = Elements };
        GameRun.For(Host.Context).AdManager = Ads;
        GameRun.For(Host.Context).ReviewRequester = Review;
    }

    public TestHost Host { get; } = new();

    public List<SceneObject?> Vehicles { get; } = new();

    public List<Level_Data> Levels { get; } = new();

    public Game_Dialogues Elements { get; }

    public VQ_GameController Controller { get; }

    public Fakes.FakeAdManager Ads { get; } = new();

    public Fakes.FakeReviewRequester Review { get; } = new();

    public VQ_SaveData Store => GameRun.For(Host.Context).SaveData;

    /// <summary>Puts the controller into the scene and runs its start-up frame.</summary>
    public VQ_GameController Start(int currentLevel = 0, int vehicle = 0)
    {
        Store.CurrentLevel = currentLevel;
        Store.finalPlayer = vehicle;
        Host.Scene.CreateObject("GameController").AddComponent(Controller);
        Host.Step();
        return Controller;
    }

    public void Dispose() => Host.Dispose();

    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var child = parent.CreateChild(name);
        child.SetActive(false);
        return child;
    }
}
