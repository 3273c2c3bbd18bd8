/*
 * Numbers the gamepad axes 0 to 5, which index InputState's six-slot axis array.
 */
namespace Lifeline.Platform.Input;

public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
