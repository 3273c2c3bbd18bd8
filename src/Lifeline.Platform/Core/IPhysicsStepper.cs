namespace Lifeline.Platform.Core;

/// <summary>
/// The physics world as the frame sees it: stepped on fixed slices of game time, then asked to hand
/// the trigger events queued during the step to their components, on the main thread.
/// </summary>
public interface IPhysicsStepper
{
    void Step(float fixedDeltaTime);

    void DispatchEvents();
}
