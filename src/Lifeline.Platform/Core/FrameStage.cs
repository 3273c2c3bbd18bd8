namespace Lifeline.Platform.Core;

/// <summary>
/// The parts a frame's time is split into for the frame-time record. Coarser than the
/// <see cref="FramePhase"/>s: a player's report names what costs, not every step of the order.
/// </summary>
public enum FrameStage
{
    /// <summary>The input snapshot and the touch kit.</summary>
    Input,

    /// <summary>Scene switches (the old scene's teardown included) and the background load's slice.</summary>
    Load,

    /// <summary>The game's own code: clicks, the start phase, per-frame, routines, delayed calls, after-frame and end-of-frame teardown.</summary>
    Update,

    /// <summary>The fixed physics steps and their trigger events.</summary>
    Physics,

    /// <summary>Drawing the world, reported by the renderer.</summary>
    Render,

    /// <summary>Drawing the interface and overlays, reported by the renderer.</summary>
    Ui,

    /// <summary>Presenting the frame and polling the window's events, reported by the renderer.</summary>
    Swap,
}
