using System.Numerics;

namespace Lifeline.Platform.Input;

/// <summary>
/// The device side of input, polled once at the start of every frame by <see cref="InputState"/>.
/// The desktop host reads the keyboard, mouse and gamepad; headless runs have none.
/// </summary>
public interface IInputBackend
{
    bool IsKeyHeld(Key key);

    bool IsMouseButtonHeld(int button);

    /// <summary>Whether there is a pointer at all; a window's mouse always is.</summary>
    bool HasPointer => true;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Wheel movement since the last poll.</summary>
    float ScrollDelta { get; }

    /// <summary>A gamepad axis from -1 to 1 (0 when no pad).</summary>
    float GamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonHeld(GamepadButton button);
}
