namespace Lifeline.Platform.Input;

/// <summary>
/// A press, hold, move or release of the pointer spread over frames, as a hand makes it, fed
/// through the run's <see cref="InputFeed"/>. The driver (a script or a test) calls
/// <see cref="Advance"/> once before each frame until it says the gesture is over.
/// </summary>
public interface IPointerGesture
{
    /// <summary>Feeds the next part of the gesture; true once it is over and the game has seen all of it.</summary>
    bool Advance();

    /// <summary>Once over: why the gesture did not do what it was for, or null when it did.</summary>
    string? Problem { get; }
}
