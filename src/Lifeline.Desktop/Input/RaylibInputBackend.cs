/*
 * Answers the game's questions about held keys, mouse buttons and gamepad controls by asking
 * Raylib at the moment of the call, so no input state is kept here. Game key and button values
 * serve as indexes into static tables of Raylib codes, built once when the type is initialised.
 * Values outside a table read as not held. Gamepad axes are chosen by a switch instead, then
 * brought to the game's ranges.
 */
using System.Numerics;
using Lifeline.Platform.Input;
using Raylib_cs;
using GamepadAxis = Lifeline.Platform.Input.GamepadAxis;
using GamepadButton = Lifeline.Platform.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Lifeline.Desktop.Input;

/// <summary>The keyboard, mouse and first gamepad as Raylib sees them, read by the input snapshot each frame.</summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    private const int Pad = 0;

    /// <summary>
    /// Indexed by the numeric value of Key; an entry left at KeyboardKey.Null has no Raylib key and
    /// reads as not held.
    /// </summary>
    private static readonly KeyboardKey[] Keys = BuildKeyMap();

    /// <summary>
    /// The position is the game's GamepadButton value, so the order here must follow that enum:
    /// value 0 reads RightFaceDown.
    /// </summary>
    private static readonly RlButton[] PadButtons =
    [
        RlButton.RightFaceDown, RlButton.RightFaceRight, RlButton.RightFaceLeft, RlButton.RightFaceUp,
        RlButton.LeftTrigger1, RlButton.RightTrigger1, RlButton.MiddleRight, RlButton.MiddleLeft,
        RlButton.LeftFaceUp, RlButton.LeftFaceDown, RlButton.LeftFaceLeft, RlButton.LeftFaceRight,
    ];

    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public float ScrollDelta => Raylib.GetMouseWheelMove();

    public bool IsKeyHeld(Key key)
    {
        // Index 0 is refused along with negative and too large values, so a Key of value 0 never
        // reads as held.
        var index = (int)key;
        return index > 0 && index < Keys.Length && Keys[index] != KeyboardKey.Null && Raylib.IsKeyDown(Keys[index]);
    }

    public bool IsMouseButtonHeld(int button) =>
        button >= 0 && button < MouseButtons.Length && Raylib.IsMouseButtonDown(MouseButtons[button]);

    public float GamepadAxis(GamepadAxis axis)
    {
        // Leaving here keeps an absent pad out of the trigger scaling below, where a raw 0 would
        // become a half pull of 0.5.
        if (!Raylib.IsGamepadAvailable(Pad))
            return 0f;
        var value = Raylib.GetGamepadAxisMovement(Pad, axis switch
        {
            Platform.Input.GamepadAxis.LeftX => RlAxis.LeftX,
            Platform.Input.GamepadAxis.LeftY => RlAxis.LeftY,
            Platform.Input.GamepadAxis.RightX => RlAxis.RightX,
            Platform.Input.GamepadAxis.RightY => RlAxis.RightY,
            Platform.Input.GamepadAxis.LeftTrigger => RlAxis.LeftTrigger,
            _ => RlAxis.RightTrigger,
        });
        // Triggers rest at -1 and pull to 1; the game wants 0 to 1.
        if (axis is Platform.Input.GamepadAxis.LeftTrigger or Platform.Input.GamepadAxis.RightTrigger)
            return Math.Clamp((value + 1f) * 0.5f, 0f, 1f);
        // The dead zone cuts without rescaling: 0.11 gives 0, while 0.2 stays 0.2.
        return Math.Abs(value) < 0.12f ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public bool IsGamepadButtonHeld(GamepadButton button)
    {
        var index = (int)button;
        return index >= 0 && index < PadButtons.Length && Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonDown(Pad, PadButtons[index]);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // Adding the offset works only while letters run consecutively in both enums; the digit
        // and function key loops rely on the same.
        for (var i = 0; i < 26; i++)
            map[(int)Key.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++)
            map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (var i = 0; i < 12; i++)
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
