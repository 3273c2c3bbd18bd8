namespace Lifeline.Platform.Physics;

/// <summary>
/// Something that must act once per fixed physics step rather than once per frame, such as a car
/// whose suspension and engine push its body: a frame may run several steps, and a force added in the
/// per-frame phase would only reach the first of them.
/// </summary>
public interface IFixedStepListener
{
    /// <summary>
    /// Called at the start of every physics step, on the main thread, before queued forces and drag are
    /// applied and before the engine steps. Bodies are where the last step left them, ray casts work, and
    /// forces added here act over this step. Bodies may not be added or removed here.
    /// </summary>
    void OnFixedStep(float deltaTime);
}
