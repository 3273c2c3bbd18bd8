/*
 * The constructor builds the scene and a LevelController that is not yet part of it, and Start
 * adds the controller and steps one frame. Between the two, a test can still change the stored
 * progress, which the controller then finds at start-up. Host, Ads and Review come from property
 * initialisers, so they exist before the constructor body uses them. Disposing the fixture
 * disposes the host and its scene.
 */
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
    /// <summary>
    /// The number of levels built and the number the controller treats as playable are set apart.
    /// The configure callback runs once per level with its index, after the defaults are filled in,
    /// so it can override them. Without the gem label GemRewardLabel stays null.
    /// </summary>
    public LevelFixture(int levelCount = 3, int playableLevels = 3, Action<LevelSetup, int>? configure = null, bool withGemLabel = true)
    {
        // The scene is registered with an empty builder, so it loads under the name the game uses
        // but holds only what is created below.
        Host.Context.Scenes.Register("Gameplay", _ => { });
        Host.LoadScene("Gameplay");
        var scene = Host.Scene;
        for (var i = 0; i < 3; i++)
        {
            var vehicle = scene.CreateObject($"Vehicle{i}");
            // Vehicles and level roots start inactive, so a test that finds one active knows the
            // controller switched it on.
            vehicle.SetActive(false);
            Vehicles.Add(vehicle);
        }
        for (var i = 0; i < levelCount; i++)
        {
            var root = scene.CreateObject($"Level{i}");
            root.SetActive(false);
            var spawn = root.CreateChild("Spawn");
            // Each level gets its own x, 0, 10, 20 and so on, so a vehicle's position tells which
            // level's spawn point was used.
            spawn.Transform.LocalPosition = new Vector3(10 * i, 0, 5);
            spawn.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            var data = new LevelSetup { Root = root, SpawnPoint = spawn.Transform, Objective = $"Objective {i}" };
            configure?.Invoke(data, i);
            Levels.Add(data);
        }
        var ui = scene.CreateObject("Canvas");
        // Panels the controller has to show start hidden, and the rewards and the double button
        // start shown, so that a change is visible in either direction.
        Elements = new GameplayPanels
        {
            CompletedBanner = Hidden(ui, "LevelCompleteText"),
            CompletePanel = Hidden(ui, "LevelComplete"),
            FailedBanner = Hidden(ui, "LevelFailedText"),
            FailedPanel = Hidden(ui, "LevelFailed"),
            CoinReward = ui.CreateChild("Coins"),
            GemReward = ui.CreateChild("Gems"),
            DoubleRewardButton = ui.CreateChild("DoubleReward"),
            PauseMenu = Hidden(ui, "PauseMenu"),
            LoadingScreen = Hidden(ui, "LoadingScreen"),
            Timer = Hidden(ui, "Timer"),
            ObjectivePanel = Hidden(ui, "Objective"),
        };
        Elements.CoinRewardLabel = Elements.CoinReward.AddComponent<Label>();
        if (withGemLabel)
            Elements.GemRewardLabel = Elements.GemReward.AddComponent<Label>();
        Elements.TimerLabel = Elements.Timer.AddComponent<Label>();
        Elements.ObjectiveLabel = Elements.ObjectivePanel.AddComponent<Label>();
        // The vehicles are copied into a new collection, while Levels is the same list the tests
        // read.
        Controller = new LevelController { Vehicles = [.. Vehicles], Levels = Levels, PlayableLevels = playableLevels, Panels = Elements };
        Host.Context.Game.AdManager = Ads;
        Host.Context.Game.ReviewRequester = Review;
    }

    public TestHost Host { get; } = new();

    public List<SceneObject?> Vehicles { get; } = new();

    public List<LevelSetup> Levels { get; } = new();

    public GameplayPanels Elements { get; }

    public LevelController Controller { get; }

    public Fakes.FakeAdManager Ads { get; } = new();

    public Fakes.FakeReviewRequester Review { get; } = new();

    public ProfileStore Store => Host.Context.Game.Profile;

    /// <summary>Puts the controller into the scene and runs its start-up frame.</summary>
    public LevelController Start(int currentLevel = 0, int vehicle = 0)
    {
        // The choice is stored before the controller joins the scene, because its start-up picks
        // the vehicle and the level from the profile.
        Store.CurrentLevel = currentLevel;
        Store.ChosenVehicle = vehicle;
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
