namespace Lifeline.Platform.Core;

/// <summary>The phases of one frame, in the order the runtime runs them.</summary>
public enum FramePhase
{
    Idle,
    Input,
    SceneLoad,
    Pointer,
    Start,
    Physics,
    Update,
    Routines,
    AfterFrame,
    AsyncLoad,
    Render,
    EndOfFrame,
}
