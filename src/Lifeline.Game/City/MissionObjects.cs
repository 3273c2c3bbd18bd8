using Lifeline.Platform.Core;

namespace Lifeline.Game.City;

/// <summary>
/// The objects of one built level that its scripts go on: the root, the spawn point, the accident
/// trigger volume (the first target), the blur effect it shows, the hospital target it reveals and
/// the finish trigger volume inside it (the second target); the casualty and the first-aider who
/// wait at the accident, and the lamp over the hospital's entrance bay.
/// </summary>
public sealed record MissionObjects(
    SceneObject Root,
    Transform SpawnPoint,
    SceneObject AccidentTrigger,
    SceneObject Blur,
    SceneObject HospitalTarget,
    SceneObject FinishTrigger,
    SceneObject Casualty,
    SceneObject FirstAider,
    SceneObject BayLight);
