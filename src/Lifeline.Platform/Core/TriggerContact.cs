namespace Lifeline.Platform.Core;

/// <summary>
/// What a trigger-enter moment learns about the collider that entered: its object and that object's
/// tag, copied out when the overlap began so it stays valid after the physics step. A value, so a
/// trigger firing in play (the accident site, the hospital) allocates nothing.
/// </summary>
/// <param name="Object">The entering collider's object.</param>
/// <param name="Tag">That object's tag when the overlap began.</param>
/// <param name="Collider">The entering collider component, when there is one.</param>
public readonly record struct TriggerContact(SceneObject Object, string Tag, Component? Collider = null);
