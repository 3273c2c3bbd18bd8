namespace Lifeline.Platform.Core;

/// <summary>
/// A service that runs at a fixed point of every frame (UI pointer dispatch, rendering). Runs on the
/// main thread between the runtime's own phases; it may change scene objects, and any destruction it
/// asks for is committed at the end of the frame.
/// </summary>
public interface IFrameStage
{
    void Run();
}
