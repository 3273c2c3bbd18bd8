namespace Lifeline.Game.Core;

/// <summary>The game's five scenes; an enumerator's name is the exact scene name it is loaded by.</summary>
public enum GameScene
{
    Splash = 0,
    MainMenu = 1,
    VehicleSelection = 2,
    LevelSelection = 3,
    Gameplay = 4,
}
