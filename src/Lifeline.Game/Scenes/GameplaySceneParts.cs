using Lifeline.Game.City;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Scenes;

/// <summary>
/// Everything the gameplay scene built, handed to <see cref="GameplayScene.Finish"/> so the level
/// scripts, the driving kit and its camera can be put onto the right objects.
/// </summary>
public sealed record GameplaySceneParts(
    LevelController Controller,
    GameplayHud Hud,
    CityMap City,
    TrafficSystem Traffic,
    IReadOnlyList<MissionObjects> Levels,
    IReadOnlyList<SceneObject> Vehicles,
    LineRenderer PathLine,
    Camera MapCamera,
    Camera MainCamera,
    SceneObject SirenSound,
    SceneObject EngineSound);
