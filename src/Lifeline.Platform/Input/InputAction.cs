namespace Lifeline.Platform.Input;

/// <summary>What the player can do with a key; the settings bind keys to each.</summary>
public enum InputAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Horn,
    CameraView,
    Pause,
    Autopilot,
    Count,
}
