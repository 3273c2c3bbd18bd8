using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Scenes;
using Lifeline.Platform.Core;

namespace Lifeline.Game;

/// <summary>Puts the game into a run context: registers its five scenes under their names.</summary>
public static class LifelineGame
{
    /// <summary>The scene a fresh start opens with.</summary>
    public const Core.GameScene FirstScene = Core.GameScene.Splash;

    /// <summary>The names the scenes are registered and loaded by, in the game's order.</summary>
    public static IReadOnlyList<string> SceneNames => Enum.GetNames<Core.GameScene>();

    public static void Install(RunContext context)
    {
        GameSettings.ApplyStored(context);
        var scenes = context.Scenes;
        scenes.Register(nameof(Core.GameScene.Splash), new SplashScene());
        scenes.Register(nameof(Core.GameScene.MainMenu), new MainMenuScene());
        scenes.Register(nameof(Core.GameScene.VehicleSelection), new VehicleSelectionScene(VehicleRoster.Load(context.Log)));
        scenes.Register(nameof(Core.GameScene.LevelSelection), new LevelSelectionScene(LevelCatalog.Load(context.Log)));
        scenes.Register(nameof(Core.GameScene.Gameplay), new GameplayScene());
    }

    /// <summary>Installs the game and asks for its first scene, which loads in the first frame.</summary>
    public static void Start(RunContext context, string? firstScene = null)
    {
        Install(context);
        context.Scenes.LoadScene(firstScene ?? FirstScene.ToString());
    }
}
