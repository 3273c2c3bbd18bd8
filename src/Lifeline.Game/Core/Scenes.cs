namespace Lifeline.Game.Core;

/// <summary>The game's five scenes; an enumerator's name is the exact scene name it is loaded by.</summary>
public enum Scenes
{
    VQ_Splash = 0,
    VQ_MainMenu = 1,
    VQ_PlayerSelection = 2,
    VQ_LevelSelection = 3,
    VQ_Gameplay = 4,
}
